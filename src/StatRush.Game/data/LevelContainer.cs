namespace StatRush.Game.Data;

/// <summary>The levels of the game; the position in the list is the level index.</summary>
public sealed class LevelContainer
{
    public required IReadOnlyList<LevelData> Levels { get; init; }
}
