namespace StatRush.Game.Data;

/// <summary>One step of an upgrade: what it costs and how much of the car's base value it adds.</summary>
public sealed class UpgradeStep
{
    public required int Price { get; init; }

    /// <summary>A fraction of the car's own base value (0.1 adds a tenth).</summary>
    public required float Adds { get; init; }
}
