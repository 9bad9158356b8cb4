namespace StatRush.Game.Data;

/// <summary>One kind of bullet; its pool name is the name of <see cref="BulletType"/>.</summary>
public sealed class BulletData
{
    /// <summary>Distance per second.</summary>
    public required float Speed { get; init; }

    /// <summary>Distance from its start after which the bullet goes back to its pool.</summary>
    public required float Range { get; init; }

    /// <summary>Dealt to the car or to a barrier per hit.</summary>
    public required float Damage { get; init; }

    public required PoolItems BulletType { get; init; }
}
