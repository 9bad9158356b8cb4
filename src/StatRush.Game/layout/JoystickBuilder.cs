using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Scene;
using StatRush.Game.Data;
using StatRush.Game.Input;
using static StatRush.Game.Layout.Widgets;

namespace StatRush.Game.Layout;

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

    public static readonly Vector2 GaugeSize = new(150f, 24f);

    /// <summary>From an icon's centre to its strength bar's (above the top icon, below the lower ones), clear of the icon at its largest.</summary>
    public const float GaugeFromIcon = 112f;

    /// <summary>
    /// How far the graphics reach from the ring's centre: up to the top icon, down to the lower icons and
    /// out to either side, with the icons at the largest size the pushed-stat feedback gives them.
    /// </summary>
    public static Vector3 Extents
    {
        get
        {
            float icon = IconSize * 0.5f * StatRush.Game.Input.StatIconFeedback.Look(2f).Scale;
            float gauged = MathF.Max(icon, GaugeFromIcon + GaugeSize.Y * 0.5f + 4f);
            return new Vector3(
                JoystickDirections.Top.Y * IconDistance + gauged,
                -JoystickDirections.Left.Y * IconDistance + gauged,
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
        var gauges = new[]
        {
            // Over the top icon, away from the ring; under the lower ones.
            Gauge(root, graphics, "TopGauge", 0, JoystickDirections.Top * d + new Vector2(0, GaugeFromIcon)),
            Gauge(root, graphics, "LeftGauge", 1, JoystickDirections.Left * d - new Vector2(0, GaugeFromIcon)),
            Gauge(root, graphics, "RightGauge", 2, JoystickDirections.Right * d - new Vector2(0, GaugeFromIcon)),
        };
        return new JoystickParts
        {
            Gauges = gauges,
            Root = root,
            Graphics = graphics,
            OuterRing = ring.SceneObject.GetComponent<StatRush.Engine.UI.RectTransform>()!,
            Knob = knob.Transform,
            Top = top,
            Left = left,
            Right = right,
        };
    }

    // A dark track, the fill and the mark of a need, centred at `at`; its component sits on the
    // joystick's root, which hears the level load while the graphics are hidden.
    private static StatGauge Gauge(SceneObject root, SceneObject graphics, string name, int slot, Vector2 at)
    {
        var gauge = Rect(graphics, name, at, GaugeSize);
        Image(gauge, "Track", Vector2.Zero, GaugeSize + new Vector2(8, 8), "pill", new Rgba(0.04f, 0.05f, 0.1f, 0.75f));
        var fill = Image(gauge, "Fill", Vector2.Zero, GaugeSize, "bar", Palette.White);
        fill.FillMode = StatRush.Engine.UI.FillMode.Horizontal;
        var mark = Image(gauge, "NeedMark", Vector2.Zero, new Vector2(7, GaugeSize.Y + 18), "panel", Palette.White);
        mark.SceneObject.SetActive(false);
        var component = root.AddComponent<StatGauge>();
        component.Slot = slot;
        component.Fill = fill;
        component.NeedMark = mark.SceneObject;
        return component;
    }
}
