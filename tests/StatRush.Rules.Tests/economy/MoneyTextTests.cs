/*
 * Pins how coins are written: ungrouped digits, then a dollar sign.
 */
namespace StatRush.Rules.Tests.Economy;

public class MoneyTextTests
{
    [Theory]
    [InlineData(0, "0$", "+0$")]
    [InlineData(57, "57$", "+57$")]
    [InlineData(1050, "1050$", "+1050$")]
    [InlineData(int.MaxValue, "2147483647$", "+2147483647$")]
    [InlineData(-5, "-5$", "+-5$")]
    public void Coins_read_as_a_plain_whole_number_and_a_dollar_sign(int amount, string text, string gain)
    {
        Assert.Equal(text, MoneyText.Format(amount));
        // The plus goes before a negative amount too, so -5 reads "+-5$".
        Assert.Equal(gain, MoneyText.FormatGain(amount));
    }
}
