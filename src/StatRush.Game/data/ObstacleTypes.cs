namespace StatRush.Game.Data;

/// <summary>Labels an obstacle record; no behaviour depends on it.</summary>
public enum ObstacleTypes
{
    Cliff = 0,
    Weaponized = 1,
    Barricade = 2,
    Field = 3,
    Spikes = 4,
    Gate = 5,
    Ramp = 6,
}
