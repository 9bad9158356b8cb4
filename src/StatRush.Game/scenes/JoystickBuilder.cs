using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Scene;
using StatRush.Game.Input;
using static StatRush.Game.Scenes.Widgets;

namespace StatRush.Game.Scenes;

/// <summary>
/// The ring, its knob (a child of the ring, so it moves in the ring's units) and the three stat icons at
/// the top, lower left and lower right, the directions the calibration measures.
/// </summary>
public static class JoystickBuilder
{
    public const float RingSize = 300f;
    public const float IconSize = 150f;

    /// <summary>From the ring's centre to each icon's.</summary>
    public const float IconDistance = RingSize * 0.5f + 95f;

    /// <summary>
    /// How far the graphics reach from the ring's centre: up to the top icon, down to the lower icons and
    /// out to either side, with the icons at the largest size the pushed-stat feedback gives them.
    /// </summary>
    public static Vector3 Extents
    {
        get
        {
            float icon = IconSize * 0.5f * StatRush.Game.Input.StatIconFeedback.Look(2f).Scale;
            return new Vector3(
                JoystickDirections.Top.Y * IconDistance + icon,
                -JoystickDirections.Left.Y * IconDistance + icon,
                JoystickDirections.Right.X * IconDistance + icon);
        }
    }

    public static JoystickParts Build(SceneObject canvasRoot)
    {
        var root = Rect(canvasRoot, "Joystick", Vector2.Zero, Vector2.Zero);
        var graphics = Rect(root, "JoystickGraphics", Vector2.Zero, Vector2.Zero);
        var ring = Image(graphics, "OuterRing", Vector2.Zero, new Vector2(RingSize, RingSize), "ring", new Rgba(1, 1, 1, 0.85f));
        var knob = Image(ring.SceneObject, "InnerCircle", Vector2.Zero, new Vector2(120, 120), "knob", new Rgba(1, 1, 1, 0.95f));
        const float d = IconDistance;
        var icon = new Vector2(IconSize, IconSize);
        var top = Image(graphics, "TopImage", JoystickDirections.Top * d, icon, "icon/Speed", Palette.White);
        var left = Image(graphics, "LeftImage", JoystickDirections.Left * d, icon, "icon/Armor", Palette.White);
        var right = Image(graphics, "RightImage", JoystickDirections.Right * d, icon, "icon/Shield", Palette.White);
        return new JoystickParts
        {
            Root = root,
            Graphics = graphics,
            OuterRing = ring.SceneObject.GetComponent<StatRush.Engine.UI.RectTransform>()!,
            Knob = knob.Transform,
            Top = top,
            Left = left,
            Right = right,
        };
    }
}
