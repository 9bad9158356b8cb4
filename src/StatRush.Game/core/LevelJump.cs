namespace StatRush.Game.Core;

/// <summary>Where a run starts when it does not start from the saved level: a level index and the number of moves on it counts as.</summary>
public readonly record struct LevelJump(int LevelIndex, int OverallLevelIndex)
{
    /// <summary>Level <paramref name="levelIndex"/> as if reached through the list in order.</summary>
    public static LevelJump To(int levelIndex) => new(levelIndex, levelIndex);
}
