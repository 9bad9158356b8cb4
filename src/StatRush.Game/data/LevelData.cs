namespace StatRush.Game.Data;

/// <summary>
/// One level: its three stats and the layout the designer wrote. It stays as loaded; the template built
/// from it is held beside it (<see cref="Flow.LevelManager._levelPrefabs"/>), so content can be loaded
/// again and shared without a run leaving marks in it.
/// </summary>
public sealed class LevelData
{
    /// <summary>Shown in logs and by check-content; the game does not display it.</summary>
    public required string Name { get; init; }

    public required StatData TopStat { get; init; }
    public required StatData LeftStat { get; init; }
    public required StatData RightStat { get; init; }
    public required LevelLayout Layout { get; init; }
}
