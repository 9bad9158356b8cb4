namespace StatRush.Game.Data;

/// <summary>What the level builder puts on the track for an obstacle.</summary>
public enum ObstacleKind
{
    Barrier = 0,
    Cliff = 1,
    Turret = 2,
    Field = 3,
    Spikes = 4,
    Gate = 5,
    Ramp = 6,
}
