using System.Numerics;
using Raylib_cs;
using StatRush.Engine.Platform;

namespace StatRush.Desktop.Input;

/// <summary>
/// A gamepad as the keys a keyboard player uses, so every menu and panel takes both alike: A and Start
/// are Enter, B is Escape (back, and pause in play), the D-pad is the arrows (held, so it steers as they
/// do), and a flick of the left stick is one arrow press (the stick itself steers through the virtual
/// finger). A flick counts once until the stick comes back near the centre.
/// </summary>
public sealed class GamepadKeys
{
    /// <summary>How far the stick goes before a flick counts, and how near the centre it must come back.</summary>
    public const float FlickAt = 0.6f, RearmBelow = 0.3f;

    private Sample _before;
    private Key? _flick;

    /// <summary>One frame's reading of the pad: its buttons and the left stick with y up.</summary>
    public readonly record struct Sample(bool A, bool B, bool Start, bool Up, bool Down, bool Left, bool Right, Vector2 Stick);

    /// <summary>Reads pad 0, or a pad at rest when none is there.</summary>
    public static Sample Read()
    {
        if (!Raylib.IsGamepadAvailable(0)) return default;
        return new Sample(
            Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown),
            Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight),
            Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight),
            Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp),
            Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown),
            Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft),
            Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight),
            new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
    }

    /// <summary>Adds this frame's pad to the keys' went-down and held flags (indexed by <see cref="Key"/>).</summary>
    public void Merge(Sample now, bool[] down, bool[] held)
    {
        Button(now.A || now.Start, _before.A || _before.Start, Key.Enter, down, held);
        Button(now.B, _before.B, Key.Escape, down, held);
        Button(now.Up, _before.Up, Key.Up, down, held);
        Button(now.Down, _before.Down, Key.Down, down, held);
        Button(now.Left, _before.Left, Key.Left, down, held);
        Button(now.Right, _before.Right, Key.Right, down, held);
        _before = now;

        var stick = now.Stick;
        if (_flick is not null)
        {
            if (stick.Length() < RearmBelow) _flick = null;
            return;
        }
        if (stick.Length() < FlickAt) return;
        _flick = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? (stick.X > 0 ? Key.Right : Key.Left) : (stick.Y > 0 ? Key.Up : Key.Down);
        down[(int)_flick.Value] = true;
    }

    private static void Button(bool now, bool before, Key key, bool[] down, bool[] held)
    {
        if (!now) return;
        held[(int)key] = true;
        if (!before) down[(int)key] = true;
    }

    /// <summary>Enter, Space or Escape, or the pad's A, B or Start, went down this frame: what closes a full-screen ad.</summary>
    public static bool ClosePressed() =>
        Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) || Raylib.IsKeyPressed(KeyboardKey.Space) || Raylib.IsKeyPressed(KeyboardKey.Escape)
        || (Raylib.IsGamepadAvailable(0) && (Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown)
            || Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight) || Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight)));
}
