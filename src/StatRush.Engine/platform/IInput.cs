using System.Numerics;

namespace StatRush.Engine.Platform;

/// <summary>
/// Input as sampled once per frame. Pointer positions are pixels with the origin at the bottom-left of
/// the screen and y growing upward (hosts convert from their window coordinates).
/// </summary>
public interface IInput
{
    bool PointerHeld { get; }
    Vector3 PointerPosition { get; }

    /// <summary>
    /// The pointer's downs, moves and releases during this frame, oldest first, for a host that sees more
    /// than the frame's end state (a click shorter than a frame). They end where <see cref="PointerHeld"/>
    /// and <see cref="PointerPosition"/> stand; a host that reports none is read from those alone.
    /// </summary>
    IReadOnlyList<PointerEdge> PointerEdges => Array.Empty<PointerEdge>();
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    bool GetKeyDown(Key key);
    bool GetKey(Key key);

    /// <summary>Takes this frame's sample; called once by the loop at the start of the frame.</summary>
    void BeginFrame();

    bool QuitRequested { get; }
    void Quit();
}
