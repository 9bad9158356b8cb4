/*
 * Runs the game through a harness and checks how the camera leaves its rest position and comes
 * back to it. A test reads the rest position first, starts a shake directly, by a key or by a game
 * event, and for the timed cases has Offsets step the frames and collect the distance from rest.
 * The shake is reached through a static instance, so a game has to be loaded before it is read.
 */
using System.Numerics;
using StatRush.Engine.Platform;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Player;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.UI;

public class CameraShakeTests
{
    private static GameHarness Game(double frameTime = 0.04, bool dev = false)
    {
        var game = new GameHarness(developerKeys: dev) { FrameTime = frameTime }.Loaded();
        game.Frames(3);
        return game;
    }

    private static CameraShake Shake => CameraShake.Instance!;

    /// <summary>Offsets from the rest position frame by frame until the shake ends (at most 20 frames).</summary>
    private static List<float> Offsets(GameHarness game, Vector3 rest)
    {
        // The first entry is measured before any frame runs, so a shake of zero or negative
        // duration still gives a list of one. The cap of 20 frames makes a shake that does not
        // stop fail the asserts instead of hanging the test.
        var offsets = new List<float> { Vector3.Distance(Shake.Transform.LocalPosition, rest) };
        for (int i = 0; i < 20 && Shake.IsShaking; i++)
        {
            game.Frames(1);
            offsets.Add(Vector3.Distance(Shake.Transform.LocalPosition, rest));
        }
        return offsets;
    }

    /// <summary>At 0.04 s frames a 0.1 s shake moves the camera in three frames and rests it in the fourth, on real time.</summary>
    [Theory]
    [InlineData(1f, 0.1f, 3)]
    [InlineData(0.5f, 0.1f, 3)]
    [InlineData(1f, 0.2f, 5)]
    [InlineData(1f, 0f, 0)]
    [InlineData(1f, -1f, 0)]
    public void A_shake_lasts_its_real_time_stays_within_its_amount_and_ends_exactly_at_rest(float timeScale, float duration, int shakenFrames)
    {
        using var game = Game();
        game.Loop.Clock.TimeScale = timeScale;
        // One frame passes at the new time scale before rest is read. On scaled time, 0.1 s at
        // half speed would take 0.1 / 0.02 = 5 frames; the expected 3 proves real time.
        game.Frames(1);
        var rest = Shake.Transform.LocalPosition;
        Shake.Shake(duration, 0.1f);
        var offsets = Offsets(game, rest);
        // A started frame counts whole: 0.1 / 0.04 = 2.5 gives 3 moved frames, 0.2 / 0.04 gives 5.
        Assert.Equal(shakenFrames, offsets.Count(o => o > 0));
        Assert.All(offsets, o => Assert.InRange(o, 0f, 0.1f + 1e-5f));
        Assert.Equal(rest, Shake.Transform.LocalPosition);
        Assert.False(Shake.IsShaking);
    }

    [Fact]
    public void A_shake_started_during_another_shakes_around_the_same_rest_position()
    {
        using var game = Game();
        var rest = Shake.Transform.LocalPosition;
        Shake.Shake(0.3f, 0.5f);
        game.Frames(1);
        // The camera must be off its rest here, or the second shake could not show which position
        // it takes as its centre.
        Assert.NotEqual(rest, Shake.Transform.LocalPosition);
        Shake.Shake(0.1f, 0.05f);
        var offsets = Offsets(game, rest);
        Assert.All(offsets, o => Assert.InRange(o, 0f, 0.05f + 1e-5f));
        Assert.Equal(rest, Shake.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Space_shakes_the_camera_only_with_the_developer_keys(bool dev, bool shakes)
    {
        using var game = Game(dev: dev);
        var rest = Shake.Transform.LocalPosition;
        game.Input.PressKey(Key.Space);
        game.Frames(1);
        // Either sign counts: a shake still running or a camera already moved.
        Assert.Equal(shakes, Shake.IsShaking || Shake.Transform.LocalPosition != rest);
    }

    /// <summary>A hit that costs health, and a barrier's burst, shake the camera with the content's values.</summary>
    [Theory]
    [InlineData(50f, true)]
    [InlineData(3f, false)] // armor and shield take it all
    public void A_hit_that_costs_health_shakes_the_camera(float damage, bool shakes)
    {
        using var game = Game(0.02);
        game.StartLevel();
        game.Frames(2);
        var rest = Shake.Transform.LocalPosition;
        GameEvents.Instance.OnPlayerTookDamage(damage);
        // Checked before a frame runs, so the event itself has to start the shake.
        Assert.Equal(shakes, Shake.IsShaking);
        float amount = game.Session.Content.FeelData.HitShake.Amount;
        var offsets = Offsets(game, rest);
        Assert.All(offsets, o => Assert.InRange(o, 0f, amount + 1e-5f));
        // 0.15 s at 0.02 s frames: the shake moves the camera in 8 frames.
        if (shakes) Assert.Equal(8, offsets.Count(o => o > 0));
    }

    [Fact]
    public void A_barrier_burst_shakes_the_camera()
    {
        var store = GameHarness.NewStore();
        store.SetInt(PrefKeys.LevelIndex, 1);
        using var game = new GameHarness(store: store).Loaded();
        game.Frames(2);
        game.StartLevel();
        var barrier = game.InLevel<StatRush.Game.Obstacles.Barrier>();
        game.Frames(2);
        Assert.False(Shake.IsShaking);
        // Damage equal to the remaining health is enough to demolish the barrier, and the shake
        // must have begun when the call returns.
        barrier.GetDamaged(barrier.Health);
        Assert.True(barrier.IsDemolished);
        Assert.True(Shake.IsShaking);
    }
}
