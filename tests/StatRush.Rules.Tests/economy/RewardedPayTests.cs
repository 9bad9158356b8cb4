namespace StatRush.Rules.Tests.Economy;

public class RewardedPayTests
{
    [Theory]
    [InlineData(57)]
    [InlineData(100)]
    [InlineData(0)]
    public void Watching_the_ad_and_moving_on_pay_the_level_s_coins_times_the_offer(int earned) =>
        Assert.Equal(earned * RewardedPay.Multiplier, earned + RewardedPay.Extra(earned));

    [Fact]
    public void The_offer_doubles() => Assert.Equal(2, RewardedPay.Multiplier);
}
