/*
 * Checks the speed a gap asks for, one and a half times the base, both as a stat and as the
 * multiplier behind it.
 */
namespace StatRush.Rules.Tests.Player;

public class CliffNeedTests
{
    // Base speed 10: a gap needs a speed stat of 15.
    [Theory]
    [InlineData(1.49f, false, false)]
    [InlineData(1.499f, false, false)]
    [InlineData(1.5f, true, false)]
    [InlineData(1.51f, true, true)]
    [InlineData(2f, true, true)]
    public void A_gap_is_cleared_at_one_and_a_half_the_base_and_the_speed_shows_only_above_it(float multiplier, bool clears, bool shows)
    {
        Assert.Equal(clears, CliffNeed.Clears(StatCalibration.Stat(10f, multiplier), 10f));
        // At 1.5 the stat is 15, which clears but does not show: Clears accepts equality,
        // ShowsSpeed wants more.
        Assert.Equal(shows, CliffNeed.ShowsSpeed(10f, multiplier));
    }

    /// <summary>
    /// Equality is enough, so 0 against a base of 0 clears.
    /// </summary>
    [Theory]
    [InlineData(14.99f, 10f, false)]
    [InlineData(15f, 10f, true)]
    [InlineData(0f, 0f, true)]
    public void The_speed_stat_against_the_base_decides(float speed, float baseSpeed, bool clears) =>
        Assert.Equal(clears, CliffNeed.Clears(speed, baseSpeed));
}
