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
    int ScreenWidth { get; }
    int ScreenHeight { get; }
    bool GetKeyDown(Key key);
    bool GetKey(Key key);

    /// <summary>Takes this frame's sample; called once by the loop at the start of the frame.</summary>
    void BeginFrame();

    bool QuitRequested { get; }
    void Quit();
}
