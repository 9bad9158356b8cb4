/*
 * Pins the names under which progress is saved, since a changed name would orphan what players
 * have already stored.
 */
using StatRush.Game.Data;

namespace StatRush.Game.Tests.Data;

public sealed class PrefKeysTests
{
    [Theory]
    [InlineData(0, "CAR0")]
    [InlineData(7, "CAR7")]
    [InlineData(12, "CAR12")]
    [InlineData(1000, "CAR1000")]
    public void CarKeysAreCarAndThePlainIndex(int index, string expected)
    {
        Assert.Equal(expected, PrefKeys.Car(index));
    }

    [Fact]
    public void EveryFixedKeyIsDistinctAndNoneLooksLikeACarKey()
    {
        // Order matters: the first four entries are compared with their exact spelling below,
        // while the rest need only be distinct and not start with an upper-case CAR.
        string[] keys = [PrefKeys.LevelIndex, PrefKeys.OverallLevelIndex, PrefKeys.AttemptAmount, PrefKeys.FirstPlay, PrefKeys.Money, PrefKeys.CarInUse, PrefKeys.WeaponInUse, PrefKeys.Muted];

        Assert.Equal(["LevelIndex", "OverallLevelIndex", "AttemptAmount", "FIRSTPLAY"], keys[..4]);
        Assert.Equal(keys.Length, keys.Distinct(StringComparer.Ordinal).Count());
        Assert.DoesNotContain(keys, k => k.StartsWith("CAR", StringComparison.Ordinal));
    }

    [Fact]
    public void ANegativeCarIndexIsRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => PrefKeys.Car(-1));
    }
}
