/*
 * Pins the coins a win pays: health cut to a whole number, held within 30 to 100, then ramp coins
 * added.
 */
namespace StatRush.Rules.Tests.Economy;

public class WinRewardTests
{
    [Theory]
    [InlineData(12.7f, 30)]
    [InlineData(30f, 30)]
    [InlineData(57.9f, 57)]        // truncated, not rounded
    [InlineData(100f, 100)]
    [InlineData(250f, 100)]
    [InlineData(0.5f, 30)]
    [InlineData(-20f, 30)]
    public void A_win_is_worth_its_health_truncated_within_30_to_100(float health, int money) =>
        Assert.Equal(money, WinReward.ForHealth(health));

    /// <summary>
    /// The limits apply before the ramp coins: health 250 is held at 100 and 40 more makes 140,
    /// while health 1 is raised to 30 and 5 more makes 35.
    /// </summary>
    [Theory]
    [InlineData(57.9f, 0, 57)]
    [InlineData(57.9f, 15, 72)]
    [InlineData(250f, 40, 140)]    // ramp coins come on top of the cap
    [InlineData(1f, 5, 35)]
    public void Ramp_coins_come_on_top_of_what_the_health_is_worth(float health, int rampCoins, int money) =>
        Assert.Equal(money, WinReward.Of(health, rampCoins));
}
