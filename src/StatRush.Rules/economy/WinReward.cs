namespace StatRush.Rules;

/// <summary>What a won level is worth: the health left, as a whole number within 30 to 100, plus the ramp coins taken.</summary>
public static class WinReward
{
    public const int LeastPay = 30;
    public const int MostPay = 100;

    /// <summary>The health left, truncated, held within <see cref="LeastPay"/> to <see cref="MostPay"/>.</summary>
    public static int ForHealth(float healthLeft)
    {
        int money = (int)healthLeft;
        if (money > MostPay) money = MostPay;
        if (money < LeastPay) money = LeastPay;
        return money;
    }

    /// <summary>Ramp coins come on top of what the health left is worth.</summary>
    public static int Of(float healthLeft, int rampCoins) => ForHealth(healthLeft) + rampCoins;
}
