using System.Numerics;
using Raylib_cs;
using StatRush.Engine.Platform;

namespace StatRush.Desktop.Input;

/// <summary>
/// The window's input, sampled once a frame in <see cref="BeginFrame"/>. The mouse (which raylib also
/// reports for a touch) drives the pointer; arrow keys, WASD and the gamepad's left stick drive a virtual
/// finger that goes down where the joystick rests (<see cref="FingerOrigin"/>) and then leans the way the
/// player pushes, so the joystick sees exactly what a drag would give it and stays off the car and the road.
/// </summary>
public sealed class RaylibInput : IInput
{
    private static readonly Key[] s_keys = Enum.GetValues<Key>();
    private static readonly KeyboardKey[] s_raylibKeys = MapKeys(s_keys);

    private readonly bool[] _down = new bool[s_keys.Length];
    private readonly bool[] _held = new bool[s_keys.Length];
    private bool _mouseHeld;
    private bool _fingerDown;

    /// <summary>
    /// False while the interface takes the arrow keys itself (the shop's list): the keys then stay plain
    /// keys and no virtual finger goes down.
    /// </summary>
    public bool VirtualFingerEnabled { get; set; } = true;

    /// <summary>How far the virtual finger leans, in window pixels; the window sets it a little past the joystick's full power.</summary>
    public float FingerReach { get; set; } = 90f;

    /// <summary>Where the virtual finger goes down, in window pixels with y up; the screen centre until the window says.</summary>
    public Vector2? FingerOrigin { get; set; }

    public bool PointerHeld { get; private set; }
    public Vector3 PointerPosition { get; private set; }
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>True when this frame's pointer came from the keys or the gamepad rather than the mouse.</summary>
    public bool VirtualFinger => _fingerDown && !_mouseHeld;

    /// <summary>The pointer in window pixels, top-left origin, as recorded into input scripts.</summary>
    public Vector2 PointerWindowPosition => new(PointerPosition.X, ScreenHeight - PointerPosition.Y);

    public bool GetKeyDown(Key key) => _down[(int)key];
    public bool GetKey(Key key) => _held[(int)key];
    public void Quit() => QuitRequested = true;

    public void BeginFrame()
    {
        ScreenWidth = Raylib.GetScreenWidth();
        ScreenHeight = Raylib.GetScreenHeight();
        for (int i = 0; i < s_keys.Length; i++)
        {
            var k = s_raylibKeys[i];
            _down[i] = Raylib.IsKeyPressed(k);
            _held[i] = Raylib.IsKeyDown(k);
        }
        if (Raylib.WindowShouldClose()) QuitRequested = true;
        // A wheel notch is an arrow press: lists move a row per notch, and recordings replay it as the key.
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel > 0) _down[(int)Key.Up] = true;
        else if (wheel < 0) _down[(int)Key.Down] = true;

        _mouseHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (_mouseHeld)
        {
            _fingerDown = false;
            var m = Raylib.GetMousePosition();
            PointerHeld = true;
            PointerPosition = new Vector3(m.X, ScreenHeight - m.Y, 0);
            return;
        }

        var push = VirtualFingerEnabled ? DirectionPushed() : Vector2.Zero;
        if (push == Vector2.Zero)
        {
            _fingerDown = false;
            PointerHeld = false;
            if (Raylib.IsCursorOnScreen())
            {
                var m = Raylib.GetMousePosition();
                PointerPosition = new Vector3(m.X, ScreenHeight - m.Y, 0);
            }
            return;
        }

        // The finger touches down at the joystick's rest first, so its origin is there; it leans a frame later.
        var centre = FingerOrigin ?? new Vector2(ScreenWidth * 0.5f, ScreenHeight * 0.5f);
        if (!_fingerDown)
        {
            _fingerDown = true;
            PointerHeld = true;
            PointerPosition = new Vector3(centre, 0);
            return;
        }
        var p = centre + push * FingerReach;
        PointerHeld = true;
        PointerPosition = new Vector3(p, 0);
    }

    /// <summary>Keys and stick as a direction with y up, length at most 1.</summary>
    private Vector2 DirectionPushed()
    {
        var d = Vector2.Zero;
        if (GetKey(Key.Up) || GetKey(Key.W)) d.Y += 1;
        if (GetKey(Key.Down) || GetKey(Key.S)) d.Y -= 1;
        if (GetKey(Key.Right) || GetKey(Key.D)) d.X += 1;
        if (GetKey(Key.Left) || GetKey(Key.A)) d.X -= 1;
        if (Raylib.IsGamepadAvailable(0))
        {
            var stick = new Vector2(
                Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
                -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            if (stick.LengthSquared() > 0.2f * 0.2f) d += stick;
        }
        float length = d.Length();
        return length > 1f ? d / length : d;
    }

    private static KeyboardKey[] MapKeys(Key[] keys)
    {
        var map = new KeyboardKey[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            map[i] = keys[i] switch
            {
                Key.Space => KeyboardKey.Space,
                Key.G => KeyboardKey.G,
                Key.Escape => KeyboardKey.Escape,
                Key.Up => KeyboardKey.Up,
                Key.Down => KeyboardKey.Down,
                Key.Left => KeyboardKey.Left,
                Key.Right => KeyboardKey.Right,
                Key.W => KeyboardKey.W,
                Key.A => KeyboardKey.A,
                Key.S => KeyboardKey.S,
                Key.D => KeyboardKey.D,
                Key.M => KeyboardKey.M,
                Key.F3 => KeyboardKey.F3,
                Key.F11 => KeyboardKey.F11,
                Key.F12 => KeyboardKey.F12,
                Key.Enter => KeyboardKey.Enter,
                Key.P => KeyboardKey.P,
                _ => KeyboardKey.Null,
            };
        }
        return map;
    }
}
