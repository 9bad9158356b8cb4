namespace StatRush.Game.Data;

/// <summary>A gun the car can carry: its shooter record (bullets, base rate) and a name.</summary>
public sealed class WeaponData
{
    public required string Id { get; init; }
    public required string Name { get; init; }

    /// <summary>A Weaponized record; the car's fire-rate stat multiplies its BulletsPerSecond.</summary>
    public required ObstacleData Shooter { get; init; }
}
