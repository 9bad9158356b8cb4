using StatRush.Engine.UI;

namespace StatRush.Game.Data;

/// <summary>A car as the shop sells it.</summary>
public sealed class MarketItemData
{
    public required int Price { get; init; }
    public required string CarName { get; init; }
    public required Picture CarImage { get; init; }
}
