namespace StatRush.Game.Data;

/// <summary>A car's base stats (values at multiplier 1), its name and its looks.</summary>
public sealed class CarData
{
    /// <summary>How the shop file refers to this car.</summary>
    public required string Id { get; init; }
    public required string Name { get; init; }

    /// <summary>Distance per second at multiplier 1; a cliff needs 1.5 times it.</summary>
    public required float BaseSpeed { get; init; }

    /// <summary>Speed gained per second while the driven speed catches up with the speed stat.</summary>
    public required float BaseAcceleration { get; init; }

    public required float BaseArmor { get; init; }
    public required float BaseShield { get; init; }
    public required float BaseWeaponFireRate { get; init; }
    public required float BaseHealth { get; init; }
    public required CarLooks Looks { get; init; }
}
