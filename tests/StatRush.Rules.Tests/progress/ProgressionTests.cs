/*
 * Pins the choice of the next level, with the random draw passed in as a delegate so that each
 * test can record the range asked for.
 */
namespace StatRush.Rules.Tests.Progress;

public class ProgressionTests
{
    [Theory]
    [InlineData(1, 5)]
    [InlineData(4, 5)]
    [InlineData(0, 1)]
    public void Within_the_campaign_the_next_level_is_the_count_won_and_nothing_is_drawn(int overall, int count)
    {
        var draws = new List<(int, int)>();

        // The -1 would show up in the result if a draw were made.
        int next = Progression.NextLevelIndex(overall, count, (lo, hi) => { draws.Add((lo, hi)); return -1; });

        Assert.Equal(overall, next);
        Assert.Empty(draws);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(60, 5)]
    [InlineData(41, 40)]
    public void Past_the_campaign_a_level_is_drawn_from_all_but_the_first(int overall, int count)
    {
        var draws = new List<(int, int)>();

        // Returning hi - 1 takes the largest draw of a range whose end is excluded: with 5 levels,
        // 1 to 5 gives index 4, the last.
        int next = Progression.NextLevelIndex(overall, count, (lo, hi) => { draws.Add((lo, hi)); return hi - 1; });

        Assert.Equal((1, count), Assert.Single(draws));
        Assert.Equal(count - 1, next);
    }
}
