namespace StatRush.Game.Data;

/// <summary>The upgrades the garage sells for one stat, bought in order, each dearer than the last.</summary>
public sealed class UpgradeTrack
{
    public required UpgradeStat Stat { get; init; }
    public required IReadOnlyList<UpgradeStep> Steps { get; init; }

    /// <summary>What the first <paramref name="bought"/> steps add together, as a fraction of the base value.</summary>
    public float AddsUpTo(int bought)
    {
        float sum = 0;
        for (int i = 0; i < bought && i < Steps.Count; i++) sum += Steps[i].Adds;
        return sum;
    }
}
