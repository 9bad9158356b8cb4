/*
 * Locks the numeric values, names and sizes of the game's enumerations. One theory checks each
 * listed member against its number and text, and the other compares member counts, so reordering,
 * renaming or adding a member fails a test.
 */
using StatRush.Game.Data;

namespace StatRush.Game.Tests.Data;

/// <summary>These numbers are saved and sent in events, and the names are pool and animator names.</summary>
public sealed class EnumNumberTests
{
    /// <summary>
    /// A new member needs a row here and a higher count in NoEnumerationHasExtraValues.
    /// </summary>
    public static TheoryData<Enum, int, string> Values() => new()
    {
        { Stats.Speed, 0, "Speed" },
        { Stats.Armor, 1, "Armor" },
        { Stats.Shield, 2, "Shield" },
        { Stats.WeaponFireRate, 3, "WeaponFireRate" },
        { ObstacleTypes.Cliff, 0, "Cliff" },
        { ObstacleTypes.Weaponized, 1, "Weaponized" },
        { ObstacleTypes.Barricade, 2, "Barricade" },
        { ObstacleTypes.Field, 3, "Field" },
        { ObstacleTypes.Spikes, 4, "Spikes" },
        { ObstacleTypes.Gate, 5, "Gate" },
        { ObstacleTypes.Ramp, 6, "Ramp" },
        { PoolItems.Bullet_1, 0, "Bullet_1" },
        { PoolItems.Bullet_2, 1, "Bullet_2" },
        { PlayerAnimations.Jump, 0, "Jump" },
        { PlayerAnimations.Land, 1, "Land" },
        { PlayerAnimations.Fall, 2, "Fall" },
        { PlayerAnimations.ResetFall, 3, "ResetFall" },
        { StartMenuButtonType.Home, 0, "Home" },
        { StartMenuButtonType.Shop, 1, "Shop" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void ValuesHaveTheirNumbersAndNames(Enum value, int number, string name)
    {
        Assert.Equal(number, Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(name, value.ToString());
    }

    /// <summary>
    /// The rows of Values cannot notice a member they do not list; the count does. Adding an eighth
    /// obstacle type, for instance, gives 8 instead of 7.
    /// </summary>
    [Theory]
    [InlineData(typeof(Stats), 4)]
    [InlineData(typeof(ObstacleTypes), 7)]
    [InlineData(typeof(PoolItems), 2)]
    [InlineData(typeof(PlayerAnimations), 4)]
    [InlineData(typeof(StartMenuButtonType), 2)]
    public void NoEnumerationHasExtraValues(Type type, int count)
    {
        Assert.Equal(count, Enum.GetValues(type).Length);
    }
}
