namespace StatRush.Game.Data;

/// <summary>All designer data of the game, loaded once at start-up by <see cref="ContentLoader"/>.</summary>
public sealed class GameContent
{
    public required LevelContainer LevelContainer { get; init; }

    /// <summary>Position = car index, the same as in the shop and in <see cref="OwnableItemsData"/>.</summary>
    public required IReadOnlyList<CarData> Cars { get; init; }

    /// <summary>Position = weapon index.</summary>
    public required IReadOnlyList<WeaponData> Weapons { get; init; }

    public required InputData InputData { get; init; }

    public required FeelData FeelData { get; init; }

    /// <summary>Both kinds of bullet, always present.</summary>
    public required IReadOnlyDictionary<PoolItems, BulletData> Bullets { get; init; }

    /// <summary>Obstacle records by their id in the obstacles file.</summary>
    public required IReadOnlyDictionary<string, ObstacleData> Obstacles { get; init; }

    public required MarketItemContainer MarketItemContainer { get; init; }

    /// <summary>Empty lists until the car builder fills them.</summary>
    public required OwnableItemsData OwnableItemsData { get; init; }

    public required AdKeysData AdKeysData { get; init; }
    public required RemoteConfigKeysData RemoteConfigKeysData { get; init; }
    /// <summary>Null when services.json leaves it out: nothing reads it, so it need not be written.</summary>
    public AdData? AdData { get; init; }

    /// <summary>Null when services.json leaves it out, as <see cref="AdData"/>.</summary>
    public RemoteConfigData? RemoteConfigData { get; init; }
}
