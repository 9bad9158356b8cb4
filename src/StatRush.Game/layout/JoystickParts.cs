using StatRush.Engine.Scene;
using StatRush.Engine.UI;

namespace StatRush.Game.Layout;

/// <summary>The joystick's interface objects.</summary>
public sealed class JoystickParts
{
    public required SceneObject Root { get; init; }
    public required SceneObject Graphics { get; init; }
    public required RectTransform OuterRing { get; init; }
    public required Transform Knob { get; init; }
    public required Image Top { get; init; }
    public required Image Left { get; init; }
    public required Image Right { get; init; }
    /// <summary>The strength bars of the top, left and right stats, beside their icons.</summary>
    public required StatRush.Game.Input.StatGauge[] Gauges { get; init; }
}
