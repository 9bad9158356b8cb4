using StatRush.Engine.Scene;

namespace StatRush.Game.Data;

/// <summary>The shop: one item per car, in the order of the cars, and the reward for a watched ad.</summary>
public sealed class MarketItemContainer
{
    /// <summary>Position = car index, the same as in <see cref="OwnableItemsData.CarPrefabs"/>.</summary>
    public required IReadOnlyList<MarketItemData> MarketItems { get; init; }

    // Set by the shop builder on its own copy (see WithRow): one row carrying a MarketItem component.
    public SceneObject MarketItemPrefab { get; private init; } = null!;

    public required int RewardAmount { get; init; }

    /// <summary>The upgrades every car can buy, at most one track per stat; empty when the shop sells none.</summary>
    public IReadOnlyList<UpgradeTrack> Upgrades { get; init; } = [];

    /// <summary>
    /// This shop with a game's own row template. The loaded content is shared by every game on it (the window's
    /// warm-up plays one beside the player's), and a row carries its game's wallet and shop: a template written
    /// into the shared content would hand one game's rows to another.
    /// </summary>
    public MarketItemContainer WithRow(SceneObject rowTemplate) => new()
    {
        MarketItems = MarketItems,
        MarketItemPrefab = rowTemplate,
        RewardAmount = RewardAmount,
        Upgrades = Upgrades,
    };
}
