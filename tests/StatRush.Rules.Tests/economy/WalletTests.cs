namespace StatRush.Rules.Tests.Economy;

public class WalletTests
{
    [Theory]
    [InlineData(50, -50, true, 0)]
    [InlineData(50, -51, false, 50)]
    [InlineData(50, 0, true, 50)]
    [InlineData(0, 1000, true, 1000)]
    [InlineData(int.MaxValue, 1, false, int.MaxValue)]   // past the largest whole number it would wrap below zero
    [InlineData(-5, 0, false, -5)]                       // a wallet already below zero takes no change at all
    [InlineData(-5, 10, true, 5)]
    public void A_change_that_would_leave_the_wallet_below_zero_is_refused(int money, int amount, bool changed, int total)
    {
        Assert.Equal(changed, Wallet.TryChange(money, amount, out int after));
        Assert.Equal(total, after);
    }
}
