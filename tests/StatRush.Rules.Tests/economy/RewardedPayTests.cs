/*
 * Ties the coins offered for an ad to those paid: 57 earned offers 114, so Extra must add another
 * 57.
 */
namespace StatRush.Rules.Tests.Economy;

public class RewardedPayTests
{
    [Theory]
    [InlineData(57)]
    [InlineData(100)]
    [InlineData(0)]
    public void Watching_the_ad_and_moving_on_pay_twice_the_level_s_coins_as_offered(int earned)
    {
        Assert.Equal(2 * earned, RewardedPay.Offered(earned));
        Assert.Equal(RewardedPay.Offered(earned), earned + RewardedPay.Extra(earned));
    }
}
