namespace StatRush.Game.Data;

/// <summary>
/// An obstacle record, shared by every obstacle that names it. A barrier reads Damage and Health, a
/// shooter BulletType and BulletsPerSecond, a cliff nothing; fields a kind does not read stay at zero.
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
}
