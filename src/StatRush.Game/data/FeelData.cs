namespace StatRush.Game.Data;

/// <summary>How the game feels around the obstacles: where first-play hints stop the car, and the shakes of hits.</summary>
public sealed class FeelData
{
    /// <summary>How far before an obstacle, along the track, the car stops for its hint on the first play.</summary>
    public required float TutorialDistance { get; init; }

    /// <summary>The shake when a hit costs the car health.</summary>
    public required ShakeData HitShake { get; init; }

    /// <summary>The shake when a barrier bursts.</summary>
    public required ShakeData BurstShake { get; init; }
}
