/*
 * Pins how a joystick position becomes car stats. An offset is divided by the ring radius to give
 * the knob, each stat's amount is 2 less the knob's distance from that stat's direction, held
 * within bounds, and the stat is its base times that amount. The tests take these steps one at a
 * time, with named knob positions shared by several of them.
 */
using System.Numerics;

namespace StatRush.Rules.Tests.Player;

public class StatCalibrationTests
{
    // The joystick's three stat directions: top, lower left, lower right.
    private static readonly Vector3 Top = new(0, 1, 0);
    /// <summary>
    /// This vector is about 1.0034 long, so the centre gives 2 - 1.0034 = 0.99656 rather than 1,
    /// and a normalized full push toward it gives 1.99656 rather than 2.
    /// </summary>
    private static readonly Vector3 Left = new(-0.87f, -0.5f, 0);
    private static readonly Vector3 Right = new(0.87f, -0.5f, 0);

    /// <summary>
    /// Rows name their knob so that a failing case reads clearly; an unknown name throws rather
    /// than testing a wrong position.
    /// </summary>
    private static Vector3 Knob(string name) => name switch
    {
        "centre" => Vector3.Zero,
        "full up" => Vector3.UnitY,
        "half up" => new Vector3(0, 0.5f, 0),
        "full lower left" => Vector3.Normalize(Left),
        "full lower right" => Vector3.Normalize(Right),
        "full down" => -Vector3.UnitY,
        "full right" => Vector3.UnitX,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };

    /// <summary>
    /// For "full right", the top direction is the square root of 2 away, so its amount is 2 -
    /// 1.41421 = 0.58579.
    /// </summary>
    public static TheoryData<string, float, float, float> Knobs => new()
    {
        { "centre", 1f, 0.99656f, 0.99656f },
        { "full up", 2f, 0.26596f, 0.26596f },
        { "half up", 1.5f, 0.67452f, 0.67452f },
        { "full lower left", 0.26894f, 1.99656f, 0.26299f },
        { "full lower right", 0.26894f, 0.26299f, 1.99656f },
        { "full down", 0f, 0.99656f, 0.99656f },
        { "full right", 0.58579f, 0.06431f, 1.48338f },
    };

    [Theory]
    [MemberData(nameof(Knobs))]
    public void Each_knob_position_gives_each_stat_two_less_its_distance_from_the_stats_direction(string knob, float top, float left, float right)
    {
        var n = Knob(knob);

        Assert.Equal(top, StatCalibration.Amount(Top, n, 0, 2), 4);
        Assert.Equal(left, StatCalibration.Amount(Left, n, 0, 2), 4);
        Assert.Equal(right, StatCalibration.Amount(Right, n, 0, 2), 4);
    }

    /// <summary>
    /// At the centre the lower two come to 0.99656 and are raised to 1.
    /// </summary>
    [Theory]
    [InlineData("full up", 1.8f, 1f, 1f)]
    [InlineData("full lower left", 1f, 1.8f, 1f)]
    [InlineData("full lower right", 1f, 1f, 1.8f)]
    [InlineData("centre", 1f, 1f, 1f)]
    public void Bounds_of_1_to_1_8_hold_each_amount(string knob, float top, float left, float right)
    {
        var n = Knob(knob);

        Assert.Equal(new[] { top, left, right },
            new[] { Top, Left, Right }.Select(direction => StatCalibration.Amount(direction, n, 1f, 1.8f)));
    }

    /// <summary>
    /// The minimum is tested first and wins below it: the centre's 1 becomes 1.5. "Half up" gives
    /// exactly 1.5, which is not below the minimum, so the maximum cuts it to 1.2. Math.Clamp would
    /// throw on such bounds.
    /// </summary>
    [Theory]
    [InlineData("centre", 1.5f)]
    [InlineData("half up", 1.2f)]
    [InlineData("full up", 1.2f)]
    [InlineData("full down", 1.5f)]
    public void A_minimum_above_the_maximum_gives_the_minimum_below_it_and_the_maximum_otherwise(string knob, float amount) =>
        Assert.Equal(amount, StatCalibration.Amount(Top, Knob(knob), 1.5f, 1.2f));

    [Theory]
    [InlineData(150f, 0f, 150f, 1f, 0f)]
    [InlineData(-75f, 0f, 150f, -0.5f, 0f)]
    [InlineData(75f, -150f, 150f, 0.5f, -1f)]
    public void The_knob_is_its_offset_in_ring_radii(float x, float y, float radius, float nx, float ny) =>
        Assert.Equal(new Vector3(nx, ny, 0), StatCalibration.Knob(new Vector3(x, y, 0), radius));

    [Theory]
    [InlineData(10f, 1.7f, 17f)]
    [InlineData(4f, 0.5f, 2f)]
    [InlineData(3f, 2f, 6f)]
    [InlineData(1f, 0f, 0f)]
    public void A_stat_is_its_base_times_its_multiplier(float baseValue, float multiplier, float stat) =>
        Assert.Equal(stat, StatCalibration.Stat(baseValue, multiplier));
}
