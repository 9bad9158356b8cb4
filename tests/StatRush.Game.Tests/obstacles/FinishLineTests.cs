/*
 * Checks that the finish line ends a level as won once, for the car only, and sets off its
 * confetti after the win is announced. Three tests use level Two, a bare road; the other two use
 * level One, for a fall at the cliff and for a full winning run with the joystick held. Results
 * are read from the harness's event log, the game state and each effect's play count. Content
 * edits and the saved level index have to be in place before the harness loads the game.
 */
using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Physics;
using StatRush.Engine.Platform;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Economy;
using StatRush.Game.Flow;
using StatRush.Game.Obstacles;
using StatRush.Game.Tests.Data;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.Obstacles;

// Minimal content: level One has a cliff at z 100, a barrier (damage 35) at z 150 and the finish at 190;
// level Two (its turret taken out) is a plain road of 100 with the finish at its end and speed held at base.
public class FinishLineTests
{
    private const string Finished = "GameEvents.EventOnLevelFinished";

    /// <summary>Level Two without its turret: nothing but the road and the line.</summary>
    private static GameHarness OnLevelTwo(MinimalContent content)
    {
        // The turret's entry is cut out before the game reads the file. LevelIndex counts from 0,
        // so the 1 stored below is level Two.
        content.Edit("levels.json", "{\"kind\": \"turret\", \"z\": 50, \"x\": -4, \"side\": \"left\", \"obstacle\": \"turret\", \"wants\": \"Shield\"}", "");
        var store = GameHarness.NewStore();
        store.SetInt(PrefKeys.LevelIndex, 1);
        return new GameHarness(content.Directory, store).Loaded();
    }

    /// <summary>
    /// Copies the counts into a new array, so a result taken during the win event does not change
    /// when the confetti plays later.
    /// </summary>
    private static int[] Plays(ParticleEffect[] effects) => effects.Select(e => e.PlayCount).ToArray();

    [Fact]
    public void The_car_crossing_the_line_wins_once_and_the_confetti_follows_the_win()
    {
        using var content = new MinimalContent();
        using var game = OnLevelTwo(content);
        var line = game.InLevel<FinishLine>();
        Assert.Equal(2, line._confettiParticles.Length);
        int[]? playsDuringWin = null;
        // Keeps the counts from the first finish event only. They are still 0 then and 1 after the
        // extra 20 frames, which shows that the confetti starts after this listener was called.
        void Heard(bool won) => playsDuringWin ??= Plays(line._confettiParticles);
        GameEvents.Instance.EventOnLevelFinished += Heard;
        game.StartLevel();

        game.RunUntil(() => game.State() != GameState.Playing, 1000);
        GameEvents.Instance.EventOnLevelFinished -= Heard;
        game.Frames(20);

        Assert.True(Assert.Single(game.Events(Finished)).GetProperty("args")[0].GetBoolean());
        Assert.Equal(GameState.Succeeded, game.State());
        Assert.Equal(new[] { 0, 0 }, playsDuringWin);
        Assert.Equal(new[] { 1, 1 }, Plays(line._confettiParticles));
        Assert.False(line.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void After_a_fall_the_line_is_disarmed_and_crossing_it_does_nothing()
    {
        using var content = new MinimalContent();
        using var game = new GameHarness(content.Directory).Loaded().StartLevel();
        var line = game.InLevel<FinishLine>();
        game.RunUntil(() => game.State() == GameState.Failed, 1500);
        // With no input the car does not make the jump at z 100 and the level fails. It is moved
        // onto the line by hand only once it has stopped driving, so its own motion cannot
        // interfere.
        game.RunUntil(() => !game.Movement().IsDriving, 200);

        game.Movement().Transform.Position = new Vector3(0, 0, 190);
        game.Frames(3);

        Assert.False(Assert.Single(game.Events(Finished)).GetProperty("args")[0].GetBoolean());
        Assert.Equal(new[] { 0, 0 }, Plays(line._confettiParticles));
        Assert.Equal(GameState.Failed, game.State());
    }

    [Fact]
    public void A_body_whose_parent_is_not_the_player_does_nothing()
    {
        using var content = new MinimalContent();
        using var game = OnLevelTwo(content).StartLevel();
        var line = game.InLevel<FinishLine>();
        // Two boxes are laid on the line, one under a parent that is not the player and one with
        // no parent at all. Three frames are far too few for the car to get there itself.
        var crate = line.SceneObject.Parent!.CreateChild("Crate");
        crate.Transform.Position = new Vector3(0, 1, 100);
        crate.AddComponent<BoxCollider>();
        var loose = game.Movement().SceneObject.Scene!.CreateObject("Loose");
        loose.Transform.Position = new Vector3(0, 1, 100);
        loose.AddComponent<BoxCollider>();

        game.Frames(3);

        Assert.Empty(game.Events(Finished));
        Assert.True(line.GetComponent<Collider>()!.Enabled);
        Assert.Equal(new[] { 0, 0 }, Plays(line._confettiParticles));
    }

    [Fact]
    public void Without_confetti_the_line_still_wins()
    {
        using var content = new MinimalContent();
        using var game = OnLevelTwo(content);
        game.InLevel<FinishLine>()._confettiParticles = Array.Empty<ParticleEffect>();
        game.StartLevel();

        game.RunUntil(() => game.State() != GameState.Playing, 1000);

        Assert.True(Assert.Single(game.Events(Finished)).GetProperty("args")[0].GetBoolean());
        Assert.Equal(GameState.Succeeded, game.State());
    }

    [Fact]
    public void Holding_toward_speed_clears_the_cliff_rams_the_barrier_wins_and_the_car_parks()
    {
        using var content = new MinimalContent();
        using var game = new GameHarness(content.Directory).Loaded().StartLevel();
        var line = game.InLevel<FinishLine>();
        // Dragging from y 700 to y 400 moves the knob fully up, towards Speed, the level's top
        // stat. The two frames in between let the press register before the move.
        game.Input.PointerDown(270, 700);
        game.Frames(2);
        game.Input.PointerMove(270, 400);

        game.RunUntil(() => game.State() != GameState.Playing, 1500);
        var stats = game.Stats();
        // The win comes while the car is still driving, so the run goes on until it has parked;
        // the speed of 0 and the final position are checked after that.
        game.RunUntil(() => !game.Movement().IsDriving, 200);

        Assert.True(Assert.Single(game.Events(Finished)).GetProperty("args")[0].GetBoolean());
        Assert.Equal(new[] { 1, 1 }, Plays(line._confettiParticles));
        Assert.Single(game.Events("GameEvents.EventOnCliffArrived"));
        Assert.Equal(35f, Assert.Single(game.Events("GameEvents.EventOnPlayerTookDamage")).GetProperty("args")[0].GetSingle());
        // Full up: armor at its floor of 0.5 × 4, shield not in this level, so 35 − 2 − 3 is lost.
        Assert.Equal(70f, stats.Health, 3);
        Assert.Equal(0f, game.Movement().CurrentSpeed);
        // The pay equals the health left, 100 - 30 = 70.
        Assert.Equal(70, MoneyController.Instance.EarnedMoneyForCurrentLevel);
        Assert.True(game.PlayerPosition().Z > 189f);
    }
}
