using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.UI;

namespace StatRush.Game.Layout;

/// <summary>The shop panel's interface objects and the template of one row.</summary>
public sealed class ShopParts
{
    public required SceneObject Panel { get; init; }
    public required Transform Content { get; init; }
    public required ScrollList List { get; init; }
    public required Button RewardButton { get; init; }
    public required Button CloseButton { get; init; }
    public required SceneObject RowTemplate { get; init; }

    /// <summary>The list's viewport, which the upgrades view takes the place of.</summary>
    public required SceneObject Viewport { get; init; }

    public required SceneObject UpgradesView { get; init; }
    public required Text UpgradesTitle { get; init; }
    public required Button UpgradesBack { get; init; }
    public required UpgradeRowParts[] UpgradeRows { get; init; }
}
