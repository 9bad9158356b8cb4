using StatRush.Engine.Scene;

namespace StatRush.Game.Data;

/// <summary>One level: its three stats, the layout the designer wrote and the template built from it.</summary>
public sealed class LevelData
{
    /// <summary>Shown in logs and by check-content; the game does not display it.</summary>
    public required string Name { get; init; }

    // Filled by the level builder from Layout.
    public SceneObject LevelPrefab { get; internal set; } = null!;

    public required StatData TopStat { get; init; }
    public required StatData LeftStat { get; init; }
    public required StatData RightStat { get; init; }
    public required LevelLayout Layout { get; init; }
}
