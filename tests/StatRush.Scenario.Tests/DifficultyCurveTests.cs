using StatRush.Game.Automation;
using StatRush.Game.Tests.Harness;

namespace StatRush.Scenario.Tests;

public sealed class DifficultyCurveTests
{
    [Fact]
    public void The_shipped_campaign_keeps_its_difficulty_curve()
    {
        var curve = ShippedCampaign.Curve;

        Assert.True(curve.Rows.Count >= 20, $"a campaign of at least twenty levels, got {curve.Rows.Count}");
        var faults = curve.Faults();
        Assert.True(faults.Count == 0, string.Join("\n", faults) + "\n" + curve.Table());
    }

    // The curve's runs share one load of the content and its level templates, several sessions at once on
    // threads of their own: a session that left something of its own in the shared records (a prefab list,
    // a pool) or heard another's events would change another run.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(21)]
    public void A_run_on_shared_content_plays_as_one_that_loads_its_own(int levelIndex)
    {
        var row = ShippedCampaign.Curve.Rows[levelIndex];
        foreach (var driver in DifficultyCurve.Drivers)
            Assert.Equal(AutopilotRun.PlayLevel(RepoPaths.Content, levelIndex, driver), row[driver]);
    }

    // Six levels: thirds of two. Health left by the autopilot, and who wins.
    private static DifficultyCurve Curve(float[] health, bool[]? autopilotWins = null, bool[]? lateWins = null, bool[]? untouchedWins = null)
    {
        var rows = new List<CurveRow>();
        for (int i = 0; i < health.Length; i++)
        {
            rows.Add(new CurveRow(i, "L" + (i + 1),
                Result(i, autopilotWins?[i] ?? true, health[i]),
                Result(i, lateWins?[i] ?? i < 4, 20),
                Result(i, untouchedWins?[i] ?? false, 0)));
        }
        return DifficultyCurve.Of(rows);
    }

    private static AutopilotRun.LevelResult Result(int index, bool won, float health) =>
        new(index, "L" + (index + 1), won, 1000, won ? health : Math.Min(health, 0), won ? (int)health : 0);

    private static readonly float[] Falling = [95, 90, 80, 85, 50, 40];

    public static TheoryData<string, DifficultyCurve, string?> Cases => new()
    {
        { "a good curve", Curve(Falling), null },
        { "the autopilot loses a level", Curve(Falling, autopilotWins: [true, true, true, false, true, true]), "level 4 \"L4\": the autopilot was wrecked" },
        { "the untouched car wins one", Curve(Falling, untouchedWins: [false, true, false, false, false, false]), "level 2 \"L2\": the untouched car won" },
        { "the late autopilot loses an early level", Curve(Falling, lateWins: [true, false, true, true, false, false]), "level 2 \"L2\": the late autopilot was wrecked" },
        { "the late autopilot wins the whole last third", Curve(Falling, lateWins: [true, true, false, true, true, true]), "the late autopilot won every level from 5 on" },
        { "health rises", Curve([40, 50, 80, 85, 90, 95]), "does not fall" },
        { "flat ends with a dip between", Curve([80, 80, 20, 20, 80, 80]), "does not fall" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_rule_of_the_curve_is_checked(string name, DifficultyCurve curve, string? fault)
    {
        var faults = curve.Faults();

        if (fault is null) Assert.True(faults.Count == 0, name + ": " + string.Join("\n", faults));
        else Assert.True(faults.Count == 1 && faults[0].Contains(fault, StringComparison.Ordinal), $"{name}: expected one fault with \"{fault}\", got\n{string.Join("\n", faults)}");
    }

    [Fact]
    public void The_table_shows_each_driver_s_result_health_money_and_time()
    {
        string table = Curve(Falling).Table();
        string[] lines = table.Split('\n', StringSplitOptions.RemoveEmptyEntries);

        Assert.Contains("autopilot", lines[0], StringComparison.Ordinal);
        Assert.Contains("late autopilot", lines[0], StringComparison.Ordinal);
        Assert.Contains("untouched car", lines[0], StringComparison.Ordinal);
        Assert.Equal(2 + 6, lines.Length);
        // The fifth level: the autopilot won with 50, the late autopilot was wrecked, the untouched car too; 20 s each.
        Assert.Matches(@"^\s*5\s+L5\s+\| won\s+50\.0\s+50\s+20\.0 s \| wrecked\s+0\.0\s+0\s+20\.0 s \| wrecked\s+0\.0\s+0\s+20\.0 s$", lines[6].TrimEnd('\r'));
    }
}
