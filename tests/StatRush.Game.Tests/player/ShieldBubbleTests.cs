/*
 * Checks that the shield bubble is clear where a level does not use the shield, and that bubble
 * and speed streaks stay fixed to the car model in a jump. Both tests run a level through
 * GameHarness and read the effects from game.Stats(). The first plays two levels in one session
 * and picks each through the saved level index, which must be written before the load or restart
 * that reads it.
 */
using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Platform;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Flow;
using StatRush.Game.Tests.Data;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.Player;

// Level One of the minimal content has no shield stat and a cliff at z 100; level Two has the shield on top.
public class ShieldBubbleTests
{
    /// <summary>
    /// Looked up again at each call, so a check made after a restart reads the stats of that moment
    /// and not an effect kept from before.
    /// </summary>
    private static ParticleEffect Glow(GameHarness game) => game.Stats()._shieldParticle;

    [Theory]
    [InlineData(2f)]
    [InlineData(1.4f)]
    public void A_level_without_the_shield_stat_starts_with_a_clear_bubble_after_one_that_pushed_it(float pushed)
    {
        using var content = new MinimalContent();
        var store = GameHarness.NewStore();
        // Index 1 is level Two, the one with the shield stat.
        store.SetInt(PrefKeys.LevelIndex, 1);
        using var game = new GameHarness(content.Directory, store).Loaded().StartLevel();
        game.Calibrate(Stats.Shield, pushed);
        // Makes sure there is something to clear: 2 leaves an alpha of 1, and 1.4 leaves 0.4.
        Assert.Equal(pushed - 1f, Glow(game).StartColor.A, 5);
        GameEvents.Instance.OnLevelFinished(false);
        Assert.False(Glow(game).IsPlaying);

        // Index 0 is level One. It is written before Restart so that the same session goes on with
        // that level.
        store.SetInt(PrefKeys.LevelIndex, 0);
        LevelManager.Instance.Restart();
        game.Frames(1);
        game.StartLevel();
        // The effect does play again; it is the alpha at or below zero that keeps it from showing.
        Assert.True(Glow(game).IsPlaying);
        Assert.True(Glow(game).StartColor.A <= 0f, $"the bubble shows at alpha {Glow(game).StartColor.A} in a level without the shield stat");
        // The bubble must also stay clear while the level runs, not just at its start.
        game.Frames(50);
        Assert.True(Glow(game).StartColor.A <= 0f);
    }

    [Fact]
    public void The_bubble_and_the_speed_streaks_ride_on_the_model_through_a_jump()
    {
        using var content = new MinimalContent();
        using var game = new GameHarness(content.Directory).Loaded().StartLevel();
        // 1.5 is just enough to clear the cliff at z 100, so the car makes the jump.
        game.Calibrate(Stats.Speed, 1.5f);
        var model = game.Car().Transform;
        var effects = new[] { Glow(game).Transform, game.Stats()._speedParticle.Transform };
        // Offsets from the model before the jump. They are used below as offsets in the model's
        // own space, which holds as long as the model is not turned at this moment.
        var rest = effects.Select(e => e.Position - model.Position).ToArray();
        game.RunUntil(() => game.Events("GameEvents.EventOnCliffArrived").Count > 0, 1500);

        float highest = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            game.Frames(1);
            float lift = model.Position.Y - game.PlayerPosition().Y;
            highest = MathF.Max(highest, lift);
            for (int i = 0; i < effects.Length; i++)
            {
                // The offset turns with the model, so an effect that followed the position but not
                // the tilt would fail here.
                var expected = model.Position + Vector3.Transform(rest[i], model.Rotation);
                Assert.True(Vector3.Distance(expected, effects[i].Position) < 1e-3f,
                    $"frame {frame}: {effects[i].SceneObject.Name} at {effects[i].Position}, the model carries it to {expected}");
            }
        }
        // Without a real jump the loop above would prove nothing.
        Assert.True(highest > 1.5f, $"the model rose only {highest} in the jump");
    }
}
