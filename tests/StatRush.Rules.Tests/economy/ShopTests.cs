namespace StatRush.Rules.Tests.Economy;

public class ShopTests
{
    [Theory]
    [InlineData(300, 300, true)]   // a price equal to the wallet is accepted
    [InlineData(301, 300, false)]
    [InlineData(250, 249, false)]
    [InlineData(250, 5000, true)]
    [InlineData(0, 0, true)]
    public void The_shop_sells_at_a_price_up_to_the_wallet(int price, int money, bool canBuy) =>
        Assert.Equal(canBuy, Shop.CanBuy(price, money));
}
