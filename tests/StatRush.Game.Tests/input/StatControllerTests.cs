/*
 * Checks how a joystick knob position turns into a multiplier for each of a level's three stats,
 * reported top, left, right. Level loads the minimal game with three given stat records and starts
 * it; Report then sends one knob position through the shared GameEvents and returns the
 * calibrations heard, which the tests compare with known amounts. The last test uses neither
 * helper and looks only at the joystick's icons after a load. The game is reached through static
 * instances, so each test builds its own harness, disposed before the content directory it reads.
 */
using System.Numerics;
using StatRush.Engine.UI;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Flow;
using StatRush.Game.Tests.Data;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.Input;

public class StatControllerTests
{
    private static StatData Stat(Stats type, float min, float max) =>
        new() { StatType = type, StatImage = new Picture("icon/" + type), MinMultiplier = min, MaxMultiplier = max };

    /// <summary>
    /// The minimal game, started on level One, its stat records replaced in place (the content reader refuses some
    /// of these bounds, the rule still has an answer for them).
    /// </summary>
    private static GameHarness Level(MinimalContent content, StatData top, StatData left, StatData right)
    {
        var game = new GameHarness(content.Directory).Loaded();
        var one = LevelManager.Instance.CurrentLevel;
        // The swap comes after Loaded, because the name and layout are taken from the current
        // level, and before StartLevel, so that play starts with the new records.
        LevelManager.Instance._levelContainer = new LevelContainer
        {
            Levels = new[] { new LevelData { Name = one.Name, TopStat = top, LeftStat = left, RightStat = right, Layout = one.Layout } },
        };
        // The car hears every calibration; it has base values from the first level start on.
        return game.StartLevel();
    }

    private static List<(Stats Stat, float Amount)> Report(Vector3 n)
    {
        var heard = new List<(Stats, float)>();
        // The calibrations have to be raised inside the OnGetInput call itself: the handler is
        // taken off right after it, so a later report would not be in the list.
        void Hear(Stats s, float a) => heard.Add((s, a));
        GameEvents.Instance.EventOnInputCalibrated += Hear;
        // The joystick reports the knob in the ring's units; the radius is half the ring's width.
        GameEvents.Instance.OnGetInput(n * 150f, 150f);
        GameEvents.Instance.EventOnInputCalibrated -= Hear;
        return heard;
    }

    /// <summary>
    /// The parts 0.87 and 0.5 give a length of about 1.003, so the vector is normalized to put the
    /// knob exactly on the rim once Report scales it by 150.
    /// </summary>
    private static readonly Vector3 LowerLeft = Vector3.Normalize(new Vector3(-0.87f, -0.5f, 0));
    private static readonly Vector3 LowerRight = Vector3.Normalize(new Vector3(0.87f, -0.5f, 0));

    // The amounts of every knob position are the calibration's own table; here the ones that tell the three
    // directions and the ring's radius apart.
    public static TheoryData<string, float, float, float> Knobs => new()
    {
        { "full lower left", 0.26894f, 1.99656f, 0.26299f },
        { "full right", 0.58579f, 0.06431f, 1.48338f },
    };

    private static Vector3 Knob(string name) => name switch
    {
        "full up" => Vector3.UnitY,
        "full lower left" => LowerLeft,
        "full lower right" => LowerRight,
        "full right" => Vector3.UnitX,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };

    [Theory]
    [MemberData(nameof(Knobs))]
    public void Each_knob_position_gives_the_three_stats_their_amounts_top_left_right(string knob, float top, float left, float right)
    {
        using var content = new MinimalContent();
        using var game = Level(content, Stat(Stats.Speed, 0, 2), Stat(Stats.Armor, 0, 2), Stat(Stats.Shield, 0, 2));

        var heard = Report(Knob(knob));

        Assert.Equal(new[] { Stats.Speed, Stats.Armor, Stats.Shield }, heard.Select(h => h.Stat));
        Assert.Equal(top, heard[0].Amount, 4);
        Assert.Equal(left, heard[1].Amount, 4);
        Assert.Equal(right, heard[2].Amount, 4);
    }

    [Theory]
    [InlineData("full up", 1.8f, 1f, 1f)]
    [InlineData("full lower right", 1f, 1f, 1.8f)]
    public void Bounds_of_1_to_1_8_hold_each_amount(string knob, float top, float left, float right)
    {
        using var content = new MinimalContent();
        using var game = Level(content, Stat(Stats.Speed, 1, 1.8f), Stat(Stats.Armor, 1, 1.8f), Stat(Stats.Shield, 1, 1.8f));

        var heard = Report(Knob(knob));

        // Compared without a tolerance: an amount past a bound has to come out as the bound
        // itself, as with full up, where the top stat gives 1.8 and the other two give 1.
        Assert.Equal(new[] { top, left, right }, heard.Select(h => h.Amount));
    }

    [Fact]
    public void Two_records_of_one_stat_both_report_and_the_later_one_stays()
    {
        using var content = new MinimalContent();
        using var game = Level(content, Stat(Stats.Speed, 0, 2), Stat(Stats.Speed, 0, 2), Stat(Stats.Shield, 0, 2));

        var heard = Report(Vector3.UnitY);

        Assert.Equal(new[] { Stats.Speed, Stats.Speed, Stats.Shield }, heard.Select(h => h.Stat));
        Assert.Equal(2f, heard[0].Amount, 4);
        // Both Speed records write the same stat and the left one reports last. The base speed is
        // 10, so if the top record's 2 had stayed, the speed would be 20.
        Assert.Equal(10f * heard[1].Amount, game.Stats().Speed);
    }

    [Fact]
    public void Level_load_puts_the_three_icons_on_the_joystick()
    {
        using var content = new MinimalContent();
        using var game = new GameHarness(content.Directory).Loaded();
        var level = LevelManager.Instance.CurrentLevel;
        var stick = game.Joystick();
        Assert.Equal(
            (level.TopStat.StatImage, level.LeftStat.StatImage, level.RightStat.StatImage),
            (stick.TopImage.Picture, stick.LeftImage.Picture, stick.RightImage.Picture));
    }
}
