using System.Numerics;
using Raylib_cs;
using StatRush.Engine.Platform;
using StatRush.Game.Input;

namespace StatRush.Desktop.Input;

/// <summary>
/// The window's input, sampled once a frame in <see cref="BeginFrame"/>. The mouse (which raylib also
/// reports for a touch) drives the pointer; arrow keys, WASD and the gamepad's left stick drive a
/// <see cref="Game.Input.VirtualFinger"/> that goes down where the joystick rests (<see cref="FingerOrigin"/>).
/// Keys pressed and let go between two polls are read from raylib's queue of presses, so a short tap
/// counts. Raylib keeps no such queue for mouse buttons: a click that goes down and up between two polls
/// leaves no trace the window can read, and is not seen.
/// </summary>
public sealed class RaylibInput : IInput
{
    private static readonly Key[] s_keys = Enum.GetValues<Key>();
    private static readonly KeyboardKey[] s_raylibKeys = MapKeys(s_keys);

    private readonly bool[] _down = new bool[s_keys.Length];
    private readonly bool[] _held = new bool[s_keys.Length];
    private readonly bool[] _tapped = new bool[s_keys.Length];
    private readonly List<PointerEdge> _edges = new(4);
    private readonly VirtualFinger _finger = new();
    private readonly GamepadKeys _pad = new();
    private bool _mouseHeld;

    /// <summary>
    /// False while the interface takes the arrow keys itself (the shop's list): the keys then stay plain
    /// keys and no virtual finger goes down.
    /// </summary>
    public bool VirtualFingerEnabled { get; set; } = true;

    /// <summary>How far the virtual finger leans, in window pixels; the window sets it a little past the joystick's full power.</summary>
    public float FingerReach
    {
        get => _finger.Reach;
        set => _finger.Reach = value;
    }

    /// <summary>Where the virtual finger goes down, in window pixels with y up; the screen centre until the window says.</summary>
    public Vector2? FingerOrigin { get; set; }

    public bool PointerHeld { get; private set; }
    public Vector3 PointerPosition { get; private set; }
    public IReadOnlyList<PointerEdge> PointerEdges => _edges;
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>True when this frame's pointer came from the keys or the gamepad rather than the mouse.</summary>
    public bool VirtualFinger => _finger.IsDown && !_mouseHeld;

    /// <summary>The pointer in window pixels, top-left origin, as recorded into input scripts.</summary>
    public Vector2 PointerWindowPosition => new(PointerPosition.X, ScreenHeight - PointerPosition.Y);

    public bool GetKeyDown(Key key) => _down[(int)key];
    public bool GetKey(Key key) => _held[(int)key];
    public void Quit() => QuitRequested = true;

    public void BeginFrame()
    {
        ScreenWidth = Raylib.GetScreenWidth();
        ScreenHeight = Raylib.GetScreenHeight();
        _edges.Clear();
        for (int i = 0; i < s_keys.Length; i++)
        {
            var k = s_raylibKeys[i];
            _down[i] = Raylib.IsKeyPressed(k);
            _held[i] = Raylib.IsKeyDown(k);
            _tapped[i] = false;
        }
        // A key pressed and released between two polls leaves no key state, only raylib's queue of presses.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            int i = Array.IndexOf(s_raylibKeys, (KeyboardKey)code);
            if (i < 0) continue;
            _down[i] = true;
            if (!_held[i]) _tapped[i] = true;
        }
        // The pad's buttons come in as the keys they stand for, before anything reads the keys.
        _pad.Merge(GamepadKeys.Read(), _down, _held);
        if (Raylib.WindowShouldClose()) QuitRequested = true;
        // A wheel notch is an arrow press: lists move a row per notch, and recordings replay it as the key.
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel > 0) _down[(int)Key.Up] = true;
        else if (wheel < 0) _down[(int)Key.Down] = true;

        _mouseHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (_mouseHeld)
        {
            _finger.Lift();
            var m = Raylib.GetMousePosition();
            PointerHeld = true;
            PointerPosition = new Vector3(m.X, ScreenHeight - m.Y, 0);
            return;
        }

        var push = VirtualFingerEnabled ? DirectionPushed() : Vector2.Zero;
        var tap = VirtualFingerEnabled ? DirectionTapped() : Vector2.Zero;
        var rest = FingerOrigin ?? new Vector2(ScreenWidth * 0.5f, ScreenHeight * 0.5f);
        if (_finger.Sample(push, tap, rest, _edges))
        {
            PointerHeld = _finger.IsDown;
            PointerPosition = new Vector3(_finger.Position, 0);
            return;
        }
        PointerHeld = false;
        if (Raylib.IsCursorOnScreen())
        {
            var m = Raylib.GetMousePosition();
            PointerPosition = new Vector3(m.X, ScreenHeight - m.Y, 0);
        }
    }

    /// <summary>Keys and stick as a direction with y up, length at most 1.</summary>
    private Vector2 DirectionPushed()
    {
        var d = KeyDirection(_held);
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

    /// <summary>The direction of the arrow or steer keys that were pressed and let go inside this frame.</summary>
    private Vector2 DirectionTapped()
    {
        var d = KeyDirection(_tapped);
        float length = d.Length();
        return length > 1f ? d / length : d;
    }

    private Vector2 KeyDirection(bool[] keys) => _finger.Direction(keys);

    /// <summary>The player's steer keys, read by the virtual finger beside the arrows; the window sets them from the saved bindings.</summary>
    public void BindSteerKeys(Key up, Key down, Key left, Key right) => _finger.BindSteerKeys(up, down, left, right);

    /// <summary>The raylib key read for <paramref name="key"/>.</summary>
    public static KeyboardKey RaylibKeyOf(Key key) => s_raylibKeys[(int)key];

    // Letters, digits and the named keys share raylib's names; digits are spelled out there.
    private static KeyboardKey OtherKey(Key key)
    {
        string name = key.ToString();
        // Once, at start-up: a local, as the key table is built before any later static field is set.
        string[] digits = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];
        if (name.StartsWith("Digit", StringComparison.Ordinal))
            name = digits[name[^1] - '0'];
        return Enum.TryParse<KeyboardKey>(name, out var k) ? k : KeyboardKey.Null;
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
                _ => OtherKey(keys[i]),
            };
        }
        return map;
    }
}
