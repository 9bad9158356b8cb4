namespace StatRush.Game.Data;

/// <summary>What an upgrade raises: one of the car's base values. The names are saved in keys and written in content.</summary>
public enum UpgradeStat
{
    Speed = 0,
    Armor = 1,
    Shield = 2,
    WeaponFireRate = 3,
    Health = 4,
}
