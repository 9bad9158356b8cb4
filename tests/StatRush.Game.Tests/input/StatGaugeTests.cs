using StatRush.Game.Data;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.Input;

public class StatGaugeTests
{
    /// <summary>The bars fill with each stat's multiplier out of 2; only a level with a gap marks the speed a jump needs, and the speed bar lights up once it is reached.</summary>
    [Theory]
    [InlineData(0, true)]   // First jump: gaps
    [InlineData(1, false)]  // Break through: a wall, no gap
    public void Each_bar_fills_with_its_stat_and_the_speed_bar_marks_a_jumps_need_where_there_is_a_gap(int level, bool gap)
    {
        var store = GameHarness.NewStore();
        store.SetInt(PrefKeys.LevelIndex, level);
        using var game = new GameHarness(store: store).Loaded();
        game.StartLevel();
        var gauges = game.Session.Interface!.Joystick.Gauges;
        var data = StatRush.Game.Flow.LevelManager.Instance.CurrentLevel;
        var speed = gauges.Single(g => StatRush.Game.Input.StatGauge.StatOf(data, g.Slot).StatType == Stats.Speed);
        Assert.Equal(gap, speed.NeedMark.ActiveSelf);
        Assert.All(gauges.Where(g => g != speed), g => Assert.False(g.NeedMark.ActiveSelf));

        game.Calibrate(Stats.Speed, 1.4f);
        Assert.Equal(0.7f, speed.Fill.FillAmount, 4);
        var below = speed.Fill.Color;
        game.Calibrate(Stats.Speed, 1.6f);
        Assert.Equal(0.8f, speed.Fill.FillAmount, 4);
        if (gap)
        {
            Assert.True(speed.Fill.Color.R > below.R, "brighter once the jump's need is reached");
            // The mark sits 1.5 / 2 of the way along the bar.
            float width = speed.Fill.GetComponent<StatRush.Engine.UI.RectTransform>()!.Size.X;
            Assert.Equal(width * (0.75f - 0.5f), speed.NeedMark.Transform.LocalPosition.X, 3);
        }

        // The other bars follow their own stats only.
        var other = gauges.First(g => g != speed);
        var otherStat = StatRush.Game.Input.StatGauge.StatOf(data, other.Slot).StatType;
        game.Calibrate(otherStat, 0.5f);
        Assert.Equal(0.25f, other.Fill.FillAmount, 4);
        Assert.Equal(0.8f, speed.Fill.FillAmount, 4);
    }
}
