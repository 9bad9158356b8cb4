namespace StatRush.Game.Data;

/// <summary>
/// An obstacle record, shared by every obstacle that names it. A barrier reads Damage and Health, a
/// shooter BulletType and BulletsPerSecond, a field or spike strip Damage, PulsesPerSecond and Length, a gate
/// Damage, CloseSeconds and TriggerDistance, a ramp Coins, a cliff nothing; fields a kind does not read stay at zero.
/// </summary>
public sealed class ObstacleData
{
    /// <summary>The record's name in the obstacles file, which levels and weapons refer to.</summary>
    public required string Id { get; init; }
    public required ObstacleTypes ObstacleType { get; init; }
    public PoolItems BulletType { get; init; }
    public float BulletsPerSecond { get; init; }
    public float Damage { get; init; }
    public float Health { get; init; }

    /// <summary>A field's or spike strip's hits per second while the car is on it.</summary>
    public float PulsesPerSecond { get; init; }

    /// <summary>How far a field or spike strip runs along the road from its z.</summary>
    public float Length { get; init; }

    /// <summary>How long a gate takes to shut once the car is within <see cref="TriggerDistance"/>.</summary>
    public float CloseSeconds { get; init; }

    public float TriggerDistance { get; init; }

    /// <summary>What a ramp adds to the level's pay when the car takes it fast enough.</summary>
    public int Coins { get; init; }
}
