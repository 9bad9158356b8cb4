using System.Globalization;

namespace StatRush.Rules;

/// <summary>How an amount of coins reads on screen: "57$", and a gain "+57$".</summary>
public static class MoneyText
{
    public static string Format(int amount) => amount.ToString(CultureInfo.InvariantCulture) + "$";

    public static string FormatGain(int amount) => "+" + Format(amount);
}
