using StatRush.Engine.Platform;
using StatRush.Game.Data;

namespace StatRush.Game.Economy;

/// <summary>
/// What the upgrades a car has bought make of it: the same car with its base values raised, so every rule
/// that reads a base value (the stats' multipliers, the health a won level pays for) sees the upgraded car.
/// </summary>
public static class CarUpgrades
{
    /// <summary>How many steps of <paramref name="stat"/> car <paramref name="carIndex"/> has bought (0 when none).</summary>
    public static int Bought(IPreferenceStore store, int carIndex, UpgradeStat stat)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.GetInt(PrefKeys.Upgrade(carIndex, stat), 0);
    }

    /// <summary><paramref name="car"/> with the steps that <paramref name="bought"/> gives for each track added to its base values.</summary>
    public static CarData Apply(CarData car, IReadOnlyList<UpgradeTrack> tracks, Func<UpgradeStat, int> bought)
    {
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(tracks);
        ArgumentNullException.ThrowIfNull(bought);
        float speed = 1, armor = 1, shield = 1, fireRate = 1, health = 1;
        bool any = false;
        foreach (var track in tracks)
        {
            int steps = bought(track.Stat);
            if (steps <= 0) continue;
            any = true;
            float factor = 1 + track.AddsUpTo(steps);
            switch (track.Stat)
            {
                case UpgradeStat.Speed: speed = factor; break;
                case UpgradeStat.Armor: armor = factor; break;
                case UpgradeStat.Shield: shield = factor; break;
                case UpgradeStat.WeaponFireRate: fireRate = factor; break;
                case UpgradeStat.Health: health = factor; break;
            }
        }
        if (!any) return car;
        return new CarData
        {
            Id = car.Id,
            Name = car.Name,
            BaseSpeed = car.BaseSpeed * speed,
            BaseAcceleration = car.BaseAcceleration,
            BaseArmor = car.BaseArmor * armor,
            BaseShield = car.BaseShield * shield,
            BaseWeaponFireRate = car.BaseWeaponFireRate * fireRate,
            BaseHealth = car.BaseHealth * health,
            Looks = car.Looks,
        };
    }

    /// <summary>One base value of <paramref name="car"/> by the stat that upgrades it.</summary>
    public static float BaseOf(CarData car, UpgradeStat stat) => stat switch
    {
        UpgradeStat.Speed => car.BaseSpeed,
        UpgradeStat.Armor => car.BaseArmor,
        UpgradeStat.Shield => car.BaseShield,
        UpgradeStat.WeaponFireRate => car.BaseWeaponFireRate,
        UpgradeStat.Health => car.BaseHealth,
        _ => throw new ArgumentOutOfRangeException(nameof(stat), stat, null),
    };
}
