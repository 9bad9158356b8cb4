namespace StatRush.Rules;

/// <summary>
/// A rewarded ad on the won panel multiplies the level's coins: the ad pays the extra, and moving on pays the
/// coins themselves as always.
/// </summary>
public static class RewardedPay
{
    /// <summary>The won panel's offer: "x2".</summary>
    public const int Multiplier = 2;

    /// <summary>The coins the offer stands for in all: the level's <paramref name="earned"/> coins times the multiplier.</summary>
    public static int Offered(int earned) => Multiplier * earned;

    /// <summary>What watching the ad adds to the <paramref name="earned"/> coins that moving on pays anyway.</summary>
    public static int Extra(int earned) => earned * (Multiplier - 1);
}
