using System.Numerics;

namespace StatRush.Engine.Platform;

/// <summary>Input with nothing pressed, for runs and tests that drive no input.</summary>
public sealed class NullInput : IInput
{
    public bool PointerHeld => false;
    public Vector3 PointerPosition => Vector3.Zero;
    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;
    public bool GetKeyDown(Key key) => false;
    public bool GetKey(Key key) => false;
    public void BeginFrame() { }
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;
}
