using StatRush.Game.Automation;
using StatRush.Game.Flow;
using StatRush.Game.Tests.Harness;

namespace StatRush.Scenario.Tests;

public class AutopilotTests
{
    // Read only here: one load for every row rather than one a row.
    private static readonly Lazy<StatRush.Game.Data.GameContent> s_content = new(() => StatRush.Game.Data.ContentLoader.Load(RepoPaths.Content));

    public static TheoryData<int> ShippedLevels()
    {
        var data = new TheoryData<int>();
        int count = s_content.Value.LevelContainer.Levels.Count;
        for (int i = 0; i < count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_shipped_level_is_won_by_picking_the_stat_each_obstacle_asks_for(int levelIndex)
    {
        // The same run as the difficulty curve's autopilot, played once for both.
        var result = ShippedCampaign.Curve.Rows[levelIndex].Autopilot;
        Assert.True(result.Won, $"level {levelIndex} ({result.Name}) lost after {result.Frames} frames with health {result.Health}");
        // Health left pays 30 to 100; a ramp taken fast adds its coins on top.
        var level = s_content.Value.LevelContainer.Levels[levelIndex];
        int ramps = level.Layout.Obstacles.Where(o => o.Kind == StatRush.Game.Data.ObstacleKind.Ramp).Sum(o => o.Obstacle.Coins);
        Assert.InRange(result.Money, 30, 100 + ramps);
    }

    [Fact]
    public void Standing_still_on_the_stick_does_not_win_a_level_that_asks_for_speed()
    {
        // The check above means something only if a careless player can lose.
        using var game = new GameHarness().Loaded();
        game.StartLevel();
        game.RunUntil(() => game.State() != GameState.Playing, 6000);
        Assert.Equal(GameState.Failed, game.State());
    }
}
