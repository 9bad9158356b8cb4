namespace StatRush.Rules;

/// <summary>The shop sells at a price up to the wallet: a price equal to it is accepted.</summary>
public static class Shop
{
    public static bool CanBuy(int price, int money) => !(price > money);
}
