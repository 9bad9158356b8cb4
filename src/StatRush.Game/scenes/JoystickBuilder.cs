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

    /// <summary>Where the joystick rests while no finger is down: low, under the car, icons included.</summary>
    public static readonly Vector2 Home = new(0, -740);

    public static JoystickParts Build(SceneObject canvasRoot)
    {
        var root = Rect(canvasRoot, "Joystick", Vector2.Zero, Vector2.Zero);
        var graphics = Rect(root, "JoystickGraphics", Home, Vector2.Zero);
        var ring = Image(graphics, "OuterRing", Vector2.Zero, new Vector2(RingSize, RingSize), "ring", new Rgba(1, 1, 1, 0.85f));
        var knob = Image(ring.SceneObject, "InnerCircle", Vector2.Zero, new Vector2(120, 120), "knob", new Rgba(1, 1, 1, 0.95f));
        float d = RingSize * 0.5f + 95f;
        var top = Image(graphics, "TopImage", JoystickDirections.Top * d, new Vector2(150, 150), "icon/Speed", Palette.White);
        var left = Image(graphics, "LeftImage", JoystickDirections.Left * d, new Vector2(150, 150), "icon/Armor", Palette.White);
        var right = Image(graphics, "RightImage", JoystickDirections.Right * d, new Vector2(150, 150), "icon/Shield", Palette.White);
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
