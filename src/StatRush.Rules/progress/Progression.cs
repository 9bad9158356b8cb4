namespace StatRush.Rules;

/// <summary>
/// Which level follows: the campaign once through in order, then for ever a level drawn at random from all
/// but the first (the first only teaches).
/// </summary>
public static class Progression
{
    /// <summary>
    /// The level to play after <paramref name="overallLevelIndex"/> levels were won in all; <paramref name="range"/>
    /// draws a whole number from its first argument up to but not including its second, and is asked only past
    /// the campaign, so a run in order draws nothing.
    /// </summary>
    public static int NextLevelIndex(int overallLevelIndex, int campaignCount, Func<int, int, int> range) =>
        overallLevelIndex < campaignCount ? overallLevelIndex : range(FirstLoopedLevel, campaignCount);

    /// <summary>The lowest level the loop after the campaign draws.</summary>
    public const int FirstLoopedLevel = 1;
}
