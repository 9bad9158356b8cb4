namespace StatRush.Game.Data;

/// <summary>One obstacle of a level's layout.</summary>
public sealed class ObstaclePlacement
{
    public required ObstacleKind Kind { get; init; }

    /// <summary>Along the track; a cliff's z is where its gap begins (the ramp edge).</summary>
    public required float Z { get; init; }

    /// <summary>Across the road; 0 for a cliff, which spans the road.</summary>
    public float X { get; init; }

    /// <summary>Only for turrets.</summary>
    public TurretSide? Side { get; init; }

    public required ObstacleData Obstacle { get; init; }

    /// <summary>The stat that beats it: what its colour and icon show, and the first-play hint.</summary>
    public required Stats Wants { get; init; }
}
