using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.UI;

namespace StatRush.Game.Scenes;

/// <summary>The shop panel's interface objects and the template of one row.</summary>
public sealed class ShopParts
{
    public required SceneObject Panel { get; init; }
    public required Transform Content { get; init; }
    public required ScrollList List { get; init; }
    public required Button RewardButton { get; init; }
    public required Button CloseButton { get; init; }
    public required SceneObject RowTemplate { get; init; }
}
