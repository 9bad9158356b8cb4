using System.Numerics;

namespace StatRush.Game.Input;

/// <summary>
/// Where the joystick's three stat icons sit around its ring, as directions in the joystick's own axes
/// (x right, y up): what the calibration measures the knob against, where the icons are drawn and where
/// the autopilot pushes.
/// </summary>
public static class JoystickDirections
{
    public static readonly Vector2 Top = new(0, 1);
    public static readonly Vector2 Left = new(-0.87f, -0.5f);
    public static readonly Vector2 Right = new(0.87f, -0.5f);
}
