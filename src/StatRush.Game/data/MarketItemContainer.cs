using StatRush.Engine.Scene;

namespace StatRush.Game.Data;

/// <summary>The shop: one item per car, in the order of the cars, and the reward for a watched ad.</summary>
public sealed class MarketItemContainer
{
    /// <summary>Position = car index, the same as in <see cref="OwnableItemsData.CarPrefabs"/>.</summary>
    public required IReadOnlyList<MarketItemData> MarketItems { get; init; }

    // Filled by the shop builder: one row carrying a MarketItem component.
    public SceneObject MarketItemPrefab { get; internal set; } = null!;

    public required int RewardAmount { get; init; }

    /// <summary>The upgrades every car can buy, at most one track per stat; empty when the shop sells none.</summary>
    public IReadOnlyList<UpgradeTrack> Upgrades { get; init; } = [];
}
