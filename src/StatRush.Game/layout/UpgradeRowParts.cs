/*
 * Ties one stat to its interface objects, all required when the instance is created.
 */
using StatRush.Engine.UI;
using StatRush.Game.Data;

namespace StatRush.Game.Layout;

/// <summary>One stat's line of the garage's upgrades view.</summary>
public sealed class UpgradeRowParts
{
    public required UpgradeStat Stat { get; init; }
    public required Engine.Scene.SceneObject Root { get; init; }
    public required Text Value { get; init; }
    /// <summary>
    /// Init fixes only the array reference; its elements can still be replaced.
    /// </summary>
    public required Image[] Pips { get; init; }
    public required Button Buy { get; init; }
    public required Text BuyLabel { get; init; }
}
