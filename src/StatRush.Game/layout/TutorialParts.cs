using StatRush.Engine.Scene;
using StatRush.Engine.UI;

namespace StatRush.Game.Layout;

/// <summary>The first-play hint's interface objects.</summary>
public sealed record TutorialParts
{
    public required SceneObject Bubble { get; init; }
    public required SceneObject WeaponContent { get; init; }
    public required SceneObject ShieldContent { get; init; }
    public required SceneObject SpeedContent { get; init; }
    public required SceneObject ArmorContent { get; init; }
    public required IReadOnlyDictionary<Data.ObstacleKind, SceneObject> KindContent { get; init; }
    public required Button CloseButton { get; init; }
    /// <summary>Made after the joystick, so it is drawn over it (<see cref="TutorialBuilder.BuildHand"/>).</summary>
    public Transform Hand { get; init; } = null!;
}
