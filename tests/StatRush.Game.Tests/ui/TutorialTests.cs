using System.Numerics;
using StatRush.Engine.Platform;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Flow;
using StatRush.Game.Obstacles;
using StatRush.Game.Tests.Harness;
using StatRush.Game.Tests.Runner;
using StatRush.Game.Tutorial;

namespace StatRush.Game.Tests.UI;

[StartsFirst]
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
        if (t.ArmorContent.ActiveSelf) shown.Add("armor");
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
        if (kind == ObstacleKind.Turret)
        {
            // A turret asks from as far as its bullets fly down the road, before the first of them can reach the car.
            float range = game.Session.Content.Bullets.Values.Max(b => b.Range);
            Assert.InRange(z, obstacleZ - range - 10f, obstacleZ - distance);
            Assert.Equal(100f, game.Stats().Health);
        }
        else
        {
            Assert.InRange(z, obstacleZ - distance, obstacleZ - distance + 0.5f);
        }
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

    /// <summary>
    /// A hint's note is written on the store's disk thread, not in the frame the hint shows: the game reads it
    /// back at once, and it is on disk when the store closes.
    /// </summary>
    [Fact]
    public void A_hint_s_note_is_read_back_at_once_and_on_disk_after_the_store_closes()
    {
        string folder = Path.Combine(Path.GetTempPath(), "statrush-hint-note-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(folder, "progress.db");
        try
        {
            using var log = new GameLog(console: false);
            using (var store = SqlitePreferenceStore.Open(path, log))
            {
                store.SetInt(PrefKeys.FirstPlay, 0);
                using var game = FirstPlay(2, store);
                game.StartLevel();
                game.Calibrate(Stats.Speed, 2f);
                game.RunUntil(() => Hints.IsShowing || Over(game), 5000);
                Assert.True(Hints.IsShowing, "no hint on level 3");
                Assert.Equal(1, store.GetInt(PrefKeys.Taught(ObstacleKind.Turret), 0));
            }
            using var reopened = SqlitePreferenceStore.Open(path, log);
            Assert.Equal(1, reopened.GetInt(PrefKeys.Taught(ObstacleKind.Turret), 0));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private static bool Over(GameHarness game) => game.Session.Interface!.LostPanel.ActiveSelf || game.Session.Interface.WonPanel.ActiveSelf;

    /// <summary>
    /// A player who finished the first level before the kinds were remembered (only "FIRSTPLAY" 0 saved):
    /// the gap counts as taught, and each other kind asks once, for the stat the level offers against it,
    /// with the hand heading for that stat's icon. Once shown it is saved and never asks again.
    /// </summary>
    [Theory]
    [InlineData(0, null, null)]                                   // gaps only: taught on the first play
    [InlineData(1, ObstacleKind.Barrier, "fire rate")]
    [InlineData(2, ObstacleKind.Turret, "shield")]
    [InlineData(3, ObstacleKind.Turret, "armor")]
    [InlineData(14, ObstacleKind.Turret, "armor")]                // the finale has turrets but no shield to push
    public void After_the_first_play_each_kind_no_hint_has_taught_asks_once(int level, ObstacleKind? kind, string? hint)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.FirstPlay, 0);
        using (var game = FirstPlay(level, store))
        {
            game.StartLevel();
            game.Calibrate(Stats.Speed, 2f); // over any gap on the way
            game.RunUntil(() => Hints.IsShowing || Over(game), 5000);
            if (hint is null)
            {
                Assert.False(Hints.IsShowing);
                Assert.Equal(1, store.GetInt(PrefKeys.Taught(ObstacleKind.Cliff), 0));
                return;
            }
            Assert.Equal(new[] { hint }, ShownContents(game));
            Assert.Equal(1, store.GetInt(PrefKeys.Taught(kind!.Value), 0));
            // Taught before it can hurt: no turret's bullet has reached the car when its hint stops it.
            Assert.Equal(100f, game.Stats().Health);
            var levelData = LevelManager.Instance.CurrentLevel;
            var stat = hint == "armor" ? Stats.Armor : hint == "shield" ? Stats.Shield : Stats.WeaponFireRate;
            var joystick = game.Joystick();
            var icon = levelData.TopStat.StatType == stat ? joystick.TopImage : levelData.LeftStat.StatType == stat ? joystick.LeftImage : joystick.RightImage;
            var ring = joystick.OuterRing.Transform.Position;
            game.Frames(3);
            var toward = Vector3.Normalize(icon.Transform.Position - ring);
            Assert.True(Vector3.Dot(Vector3.Normalize(game.Session.Interface!.Tutorial.Hand.Position - ring), toward) > 0.99f, "the hand heads for the icon of the stat asked for");

            // The other obstacles of the kind in this level let the car pass (another kind may still ask).
            Assert.DoesNotContain(hint, PlayOn(game));
        }

        // Nor does it ask in the next run of the game.
        using var again = FirstPlay(level, store);
        again.StartLevel();
        again.Calibrate(Stats.Speed, 2f);
        Assert.Empty(PlayOn(again));
    }

    /// <summary>Closes the open hint and plays to the level's end, closing each hint that comes; what they showed.</summary>
    private static List<string> PlayOn(GameHarness game)
    {
        var shown = new List<string>();
        while (true)
        {
            if (Hints.IsShowing)
            {
                Assert.True(game.Press("close-hint"));
                game.RunUntil(() => !Hints.IsShowing, 60);
            }
            game.RunUntil(() => Hints.IsShowing || Over(game), 5000);
            if (!Hints.IsShowing) return shown;
            shown.AddRange(ShownContents(game));
        }
    }

    [Fact]
    public void Shooters_hold_their_fire_while_a_hint_holds_the_car_and_fire_again_after()
    {
        using var game = FirstPlay(2); // turrets from the start
        game.StartLevel();
        game.RunUntil(() => Hints.IsShowing, 3000);
        var shooters = new List<Weaponized>();
        foreach (var scene in game.Loop.Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects)
            {
                var found = new List<Weaponized>();
                root.GetComponentsInChildren(found);
                shooters.AddRange(found);
            }
        Assert.True(shooters.Count > 2, "the turrets and the car's gun");
        game.Frames(100); // shots fired before the hint land or fly past
        var shots = shooters.Select(s => s.ShotCount).ToArray();
        float health = game.Stats().Health;

        game.Frames(400);
        Assert.Equal(shots, shooters.Select(s => s.ShotCount).ToArray());
        Assert.Equal(health, game.Stats().Health);

        Assert.True(game.Press("close-hint"));
        game.RunUntil(() => !Hints.IsShowing, 60);
        game.Frames(60);
        Assert.True(shooters.Sum(s => s.ShotCount) > shots.Sum(), "firing again once the car drives on");
    }

    /// <summary>An untouched car loses each of these levels to a different thing; the lost panel says which, and what to push.</summary>
    [Theory]
    [InlineData(0, "TOO SLOW FOR THE GAP: PUSH SPEED")]
    [InlineData(1, "THE WALL HELD: PUSH FIRE RATE")]
    [InlineData(2, "THE TURRETS GOT YOU: PUSH SHIELD")]
    [InlineData(3, "THE TURRETS GOT YOU: PUSH ARMOR")]
    public void The_lost_panel_names_what_ended_the_run_and_the_stat_that_would_have_helped(int level, string line)
    {
        var store = GameHarness.NewStore();
        store.SetInt(PrefKeys.LevelIndex, level);
        using var game = new GameHarness(store: store).Loaded();
        game.StartLevel();
        game.RunUntil(() => game.Session.Interface!.LostPanel.ActiveSelf, 5000);
        Assert.Equal(line, LostPanelCause.Instance!.Line.Value);

        // A retry starts without a cause until the road gives one.
        Assert.True(game.Press("restart"));
        game.Frames(1);
        Assert.Equal(LostPanelCause.Unknown, LostPanelCause.Instance!.Line.Value);
    }
}
