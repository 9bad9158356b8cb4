namespace StatRush.Rules;

/// <summary>The wallet's one rule: a change that would leave it below zero is refused.</summary>
public static class Wallet
{
    /// <summary>
    /// <paramref name="money"/> changed by <paramref name="amount"/> (negative to spend) into <paramref name="total"/>;
    /// false, with <paramref name="total"/> left at <paramref name="money"/>, when that would be below zero. A sum past
    /// the largest whole number wraps below zero, and so is refused too.
    /// </summary>
    public static bool TryChange(int money, int amount, out int total)
    {
        int sum = unchecked(money + amount);
        total = sum < 0 ? money : sum;
        return sum >= 0;
    }
}
