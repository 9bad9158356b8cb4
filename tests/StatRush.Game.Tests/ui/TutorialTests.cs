using System.Numerics;
using StatRush.Engine.Platform;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Tests.Harness;
using StatRush.Game.UI;

namespace StatRush.Game.Tests.UI;

public class TutorialTests
{
    private static GameHarness FirstPlay(int level = 0, IPreferenceStore? store = null)
    {
        store ??= GameHarness.NewStore(hints: true);
        store.SetInt(PrefKeys.LevelIndex, level);
        var game = new GameHarness(store: store).Loaded();
        game.Frames(2);
        return game;
    }

    private static TutorialController Hints => TutorialController.Instance;

    private static string[] ShownContents(GameHarness game)
    {
        var t = game.Session.Interface!.Tutorial;
        var shown = new List<string>();
        if (t.SpeedContent.ActiveSelf) shown.Add("speed");
        if (t.ShieldContent.ActiveSelf) shown.Add("shield");
        if (t.WeaponContent.ActiveSelf) shown.Add("fire rate");
        return shown.ToArray();
    }

    /// <summary>Each kind of obstacle stops the car a hint distance before it and asks for its own stat.</summary>
    [Theory]
    [InlineData(ObstacleKind.Cliff, "speed")]
    [InlineData(ObstacleKind.Barrier, "fire rate")]
    [InlineData(ObstacleKind.Turret, "shield")]
    public void On_a_first_play_an_obstacle_stops_the_car_before_it_with_its_hint(ObstacleKind kind, string hint)
    {
        // The first shipped level that opens with this kind of obstacle.
        var levels = ContentLoader.Load(RepoPaths.Content).LevelContainer.Levels;
        int level = Enumerable.Range(0, levels.Count).First(i => levels[i].Layout.Obstacles.MinBy(o => o.Z)!.Kind == kind);
        float obstacleZ = levels[level].Layout.Obstacles.Min(o => o.Z);
        using var game = FirstPlay(level);
        Assert.Equal(1, Hints.FirsPlay);
        game.StartLevel();
        game.RunUntil(() => Hints.IsShowing, 3000);
        float z = game.PlayerPosition().Z;
        float distance = game.Session.Content.FeelData.TutorialDistance;
        Assert.InRange(z, obstacleZ - distance, obstacleZ - distance + 0.5f);
        Assert.Equal(new[] { hint }, ShownContents(game));
        Assert.True(game.Session.Interface!.Tutorial.CloseButton.SceneObject.ActiveSelf);

        // The car waits, and the hint with it, until the player closes it.
        game.Frames(200);
        Assert.Equal(z, game.PlayerPosition().Z);
        Assert.False(game.Movement().IsDriving);
        Assert.True(Hints.IsShowing);
    }

    /// <summary>The first finished level, won or lost, ends the hints: in this run and the next.</summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void After_the_first_finished_level_no_hint_comes_again(bool won, bool restartTheGame)
    {
        var store = GameHarness.NewStore(hints: true);
        var game = FirstPlay(0, store);
        try
        {
            game.StartLevel();
            // The gap is taught before the level ends: a kind never taught would still ask once.
            game.RunUntil(() => Hints.IsShowing, 3000);
            GameEvents.Instance.OnLevelFinished(won);
            Assert.Equal(0, store.GetInt(PrefKeys.FirstPlay, 1));
            game.RunUntil(() => game.Session.Interface!.LostPanel.ActiveSelf || game.Session.Interface.WonPanel.ActiveSelf, 300);
            if (restartTheGame)
            {
                game.Dispose();
                game = FirstPlay(0, store);
            }
            else
            {
                LevelManager.Instance.Restart();
                game.Frames(1);
            }
            Assert.Equal(0, Hints.FirsPlay);
            game.StartLevel();
            game.Calibrate(Stats.Speed, 2f);
            game.RunUntil(() => game.PlayerPosition().Z > 112f, 1500);
            Assert.False(Hints.IsShowing);
            Assert.Empty(ShownContents(game));
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void Closing_waits_50_physics_steps_with_the_car_paused_and_a_second_press_changes_nothing()
    {
        using var game = FirstPlay();
        game.StartLevel();
        game.RunUntil(() => Hints.IsShowing, 3000);
        float z = game.PlayerPosition().Z;
        Assert.True(game.Press("close-hint"));
        long pressed = game.Step();
        Assert.True(Hints.IsClosing);
        for (int i = 0; i < 48; i++)
        {
            if (i == 20) Assert.True(game.Press("close-hint"));
            else game.Frames(1);
            Assert.True(Hints.IsShowing, $"step {game.Step() - pressed}");
            Assert.Equal(z, game.PlayerPosition().Z);
        }
        game.RunUntil(() => !Hints.IsShowing, 5);
        Assert.Equal(TutorialController.CloseSteps, game.Step() - pressed + 1);
        Assert.True(game.Movement().IsDriving);
        game.Frames(2);
        Assert.True(game.PlayerPosition().Z > z);
        // One drive only: the car eases back to its old speed, not twice as fast.
        Assert.InRange(game.Movement().CurrentSpeed, 9.9f, 10.1f);
    }

    [Fact]
    public void A_stat_the_level_lacks_shows_its_hint_with_the_hand_resting_on_the_ring()
    {
        using var game = FirstPlay(0); // Speed, Armor, Shield: no fire rate
        game.StartLevel();
        Hints.ShowTutorial(Stats.WeaponFireRate);
        var ring = game.Joystick().OuterRing.Transform.Position;
        game.Frames(20);
        Assert.Equal(new[] { "fire rate" }, ShownContents(game));
        Assert.Equal(ring, game.Session.Interface!.Tutorial.Hand.Position);
    }

    [Fact]
    public void The_hand_sweeps_from_the_ring_to_the_stat_icon_at_200_a_second_and_starts_over()
    {
        using var game = FirstPlay(0);
        game.StartLevel();
        Hints.ShowTutorial(Stats.Speed); // the top icon in this level
        var hand = game.Session.Interface!.Tutorial.Hand;
        var ring = game.Joystick().OuterRing.Transform.Position;
        var icon = game.Joystick().TopImage.Transform.Position;
        float stepLength = 200f * 0.02f;
        var first = hand.Position;
        Assert.Equal(stepLength, Vector3.Distance(ring, first), 3);
        game.Frames(1);
        Assert.Equal(2 * stepLength, Vector3.Distance(ring, hand.Position), 3);
        int steps = (int)MathF.Ceiling(Vector3.Distance(ring, icon) / stepLength);
        game.Frames(steps - 1);
        Assert.True(Vector3.Distance(hand.Position, ring) < 2 * stepLength, "back at the ring after reaching the icon");
    }

    [Fact]
    public void Two_hints_asked_in_one_frame_show_both_contents_one_sweep_and_a_car_that_restarts_from_standstill()
    {
        using var game = FirstPlay(0);
        game.StartLevel();
        game.Frames(60);
        Assert.True(game.Movement().CurrentSpeed > 5f);
        Hints.ShowTutorial(Stats.Speed);
        Hints.ShowTutorial(Stats.Shield); // the right icon in this level
        Assert.Equal(new[] { "speed", "shield" }, ShownContents(game));
        var hand = game.Session.Interface!.Tutorial.Hand;
        var ring = game.Joystick().OuterRing.Transform.Position;
        var right = game.Joystick().RightImage.Transform.Position;
        game.Frames(5);
        var towardRight = Vector3.Normalize(right - ring);
        Assert.True(Vector3.Dot(Vector3.Normalize(hand.Position - ring), towardRight) > 0.999f, "the hand heads for the second stat's icon only");

        Assert.True(game.Press("close-hint"));
        game.RunUntil(() => !Hints.IsShowing, 60);
        Assert.Empty(ShownContents(game));
        // The second pause remembered a speed of 0.
        Assert.InRange(game.Movement().CurrentSpeed, 0f, 0.2f);
    }

    [Fact]
    public void A_level_that_ends_under_an_open_hint_keeps_it_and_the_next_level_load_clears_it()
    {
        using var game = FirstPlay(0);
        game.StartLevel();
        game.RunUntil(() => Hints.IsShowing, 3000);
        GameEvents.Instance.OnPlayerTookDamage(10_000f);
        game.RunUntil(() => game.Session.Interface!.LostPanel.ActiveSelf, 300);
        Assert.True(Hints.IsShowing);
        Assert.True(game.Press("restart"));
        Assert.False(Hints.IsShowing);
        Assert.Empty(ShownContents(game));
    }
}
