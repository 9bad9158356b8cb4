/*
 * Plays the headless game and reads scene objects back to check how damage, pushed stats and worn
 * barriers are shown. Each test boots its own GameHarness, waits for the level, acts through an
 * event, the harness or an obstacle, and then compares colours, scales or visibility. A frame
 * lasts 0.02 s, so the 20 frames after the hit give the flash 0.4 s to fade.
 */
using StatRush.Engine.Fx;
using StatRush.Engine.Scene;
using StatRush.Game.Core;
using StatRush.Game.Flow;
using StatRush.Game.Input;
using StatRush.Game.Obstacles;
using Barrier = StatRush.Game.Obstacles.Barrier;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.Feedback;

public class FeedbackTests
{
    [Fact]
    public void A_hit_that_costs_health_flashes_the_car_and_the_colours_come_back()
    {
        using var game = new GameHarness().Loaded();
        game.StartLevel();
        var body = game.Car().SceneObject.GetComponentInChildren<Shape>()!;
        var rest = body.Color;

        GameEvents.Instance.OnPlayerTookDamage(0.5f); // absorbed by armor and shield: no flash
        game.Frames(1);
        Assert.Equal(rest, body.Color);

        GameEvents.Instance.OnPlayerTookDamage(30f);
        game.Frames(1);
        Assert.NotEqual(rest, body.Color);
        game.Frames(20);
        Assert.Equal(rest, body.Color);
    }

    [Fact]
    public void The_icon_of_a_pushed_stat_grows_and_the_others_shrink()
    {
        using var game = new GameHarness().Loaded();
        game.StartLevel();
        var level = LevelManager.Instance.CurrentLevel;
        var stick = game.Joystick();
        game.Calibrate(level.TopStat.StatType, 2f);
        game.Calibrate(level.LeftStat.StatType, 0.3f);
        Assert.True(stick.TopImage.Transform.LocalScale.X > 1.2f);
        Assert.True(stick.LeftImage.Transform.LocalScale.X < 0.9f);
        Assert.True(stick.TopImage.Color.R > stick.LeftImage.Color.R);
        // A stat of exactly 1 is the neutral point: both values of the look are 1, neither grown
        // nor shrunk.
        Assert.Equal((1f, 1f), StatIconFeedback.Look(1f));
    }

    [Fact]
    public void A_barrier_shows_its_bar_only_while_worn_but_standing()
    {
        using var game = new GameHarness().Loaded();
        LevelManager.Instance.LevelIndex = 1; // the first level with a barrier
        // The index is set before the restart, so the level that comes up is the one with the
        // barrier.
        LevelManager.Instance.Restart();
        game.Frames(2);
        var barrier = game.InLevel<Barrier>();
        var bar = barrier.SceneObject.FindChild("HealthBar")!;
        Assert.False(bar.ActiveSelf);
        barrier.GetDamaged(barrier.Health * 0.5f);
        game.Frames(1);
        Assert.True(bar.ActiveSelf);
        // Losing half the health leaves the fill at half its width, compared to three decimals.
        Assert.Equal(0.5f, bar.FindChild("Fill")!.Transform.LocalScale.X, 3);
        barrier.GetDamaged(barrier.Health);
        game.Frames(1);
        Assert.False(bar.ActiveSelf);
    }
}
