/*
 * Plays a level through GameHarness and checks how a winning run is kept on disk and shown as a
 * ghost car in later games. The games of one test share a folder, so a run written by one win is
 * found by the next game. Autopilot drives the wins, while GhostRunStore is used from outside the
 * game to seed the folder or read back what was kept.
 */
using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Physics;
using StatRush.Game.Automation;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Flow;
using StatRush.Game.Player;
using StatRush.Game.Tests.Data;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.Player;

// The shipped first level; one frame is one physics step, so "before each frame" is "as each step begins".
public sealed class GhostCarTests : IDisposable
{
    /// <summary>
    /// xunit builds a new object for each test case, so the fresh name keeps one case's runs away
    /// from another's. The folder is not created here, which is why Dispose checks that it exists.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "statrush-ghosts-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Without ghosts the game gets no folder at all. The setting is written only when it differs
    /// from 1, so the default case runs on the store just as NewStore made it.
    /// </summary>
    private GameHarness Game(bool ghosts = true, int ghostSetting = 1)
    {
        var store = GameHarness.NewStore();
        if (ghostSetting != 1) store.SetInt(PrefKeys.GhostCar, ghostSetting);
        return new GameHarness(store: store, startLevel: LevelJump.To(0), ghostFolder: ghosts ? _folder : null).Loaded();
    }

    private static GhostCar Ghost(GameHarness game) => game.Loop.Scenes.FindFirst<GhostCar>()!;

    /// <summary>
    /// The world pose of the object that carries the animator, not of the player object above it,
    /// because the ghost's model is compared with the car's model.
    /// </summary>
    private static (Vector3, Quaternion) CarPose(GameHarness game)
    {
        var model = PlayerMovement.Instance.GetComponent<PlayerAnimation>()!.Animator!.Transform;
        return (model.Position, model.Rotation);
    }

    /// <summary>
    /// Wins the level with the autopilot, noting the car model's pose as each step of the drive begins: after
    /// the frame's presses (START sets the car going at once), before its physics step.
    /// </summary>
    private static List<(Vector3, Quaternion)> WinNotingPoses(GameHarness game)
    {
        var pilot = new Autopilot(game.Session, game.Input);
        var poses = new List<(Vector3, Quaternion)>();
        // The hook already in place is kept, called first in each frame and put back after the
        // drive, so the game still gets its presses.
        var presses = game.Loop.AfterInput;
        game.Loop.AfterInput = () =>
        {
            presses?.Invoke();
            if (game.State() == GameState.Playing) poses.Add(CarPose(game));
        };
        game.Session.QueuePress("start");
        // The queued press is handled inside a frame, so one frame has to run before the state is
        // tested; a plain while loop would end before the drive began.
        do
        {
            pilot.Steer();
            game.Frames(1);
        }
        while (game.State() == GameState.Playing);
        game.Loop.AfterInput = presses;
        pilot.Release();
        Assert.Equal(GameState.Succeeded, game.State());
        return poses;
    }

    [Fact]
    public void A_replay_shows_a_ghost_that_follows_the_kept_run_step_for_step()
    {
        List<(Vector3, Quaternion)> driven;
        float health;
        using (var first = Game())
        {
            driven = WinNotingPoses(first);
            health = first.Stats().Health;
            // Nothing was kept before this win, so nothing drove beside it.
            Assert.Null(Ghost(first).Shown);
        }
        // A new store on the same folder has to read the run from disk, so this checks what was
        // saved and not what the first game held in memory.
        var kept = new GhostRunStore(_folder).Best(0);
        Assert.NotNull(kept);
        Assert.Equal(health, kept.Health);
        Assert.Equal(driven.Count, kept.StepCount);
        // Compared without a tolerance: the poses must come back from the file with the very same
        // floats.
        for (int step = 0; step < kept.StepCount; step++) Assert.Equal(driven[step], kept.PoseAt(step));

        // Played again with the car left alone: slower than the pilot, it falls behind its ghost.
        using var again = Game();
        var ghost = Ghost(again);
        again.StartLevel();
        float widest = 0f;
        int compared = 0;
        // Ends when the undriven car stops or the ghost nears the end of its run, whichever comes
        // first.
        while (again.Movement().IsDriving && ghost.Step < driven.Count)
        {
            var model = Assert.IsType<StatRush.Engine.Scene.SceneObject>(ghost.Shown);
            // Step is one past the pose on show: at Step 1 the model stands at driven[0].
            Assert.Equal(driven[ghost.Step - 1], (model.Transform.Position, model.Transform.Rotation));
            widest = MathF.Max(widest, model.Transform.Position.Z - again.PlayerPosition().Z);
            compared++;
            again.Frames(1);
        }
        // Guards against a loop that ended after a few steps and so compared next to nothing.
        Assert.True(compared > 200, $"the ghost was compared on {compared} steps");
        Assert.True(widest > 3f, $"the ghost was at most {widest} ahead of the car");
        // Drawn only: see-through shapes, nothing that meets bullets or obstacles.
        var model2 = ghost.Models[kept.CarIndex];
        // Inactive objects are searched too, as the model may be hidden once the drive is over.
        var shapes = new List<Shape>();
        model2.GetComponentsInChildren(shapes, includeInactive: true);
        Assert.NotEmpty(shapes);
        Assert.All(shapes, s => Assert.True(s.Opacity < 1f));
        // This search starts at the ghost's own object, so it covers whatever hangs below it and
        // not just the one model.
        var volumes = new List<Collider>();
        ghost.SceneObject.GetComponentsInChildren(volumes, includeInactive: true);
        Assert.Empty(volumes);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Only_with_the_setting_on_does_a_kept_run_drive_as_a_ghost(int setting, bool shown)
    {
        // A made-up run saves driving a win first, and its 300 steps outlast the 100 frames played
        // below.
        new GhostRunStore(_folder).Offer(GhostRunStoreTests.Run(0, 10f, steps: 300));
        using var game = Game(ghostSetting: setting);
        game.StartLevel();
        bool seen = false;
        for (int i = 0; i < 100; i++)
        {
            game.Frames(1);
            // One frame with a ghost sets this for good, so with the setting off even a brief
            // appearance fails the test.
            seen |= Ghost(game).Shown is not null;
        }
        Assert.Equal(shown, seen);

        // Turned the other way in the middle of the drive, the ghost follows the setting at the next step.
        game.Store.SetInt(PrefKeys.GhostCar, 1 - setting);
        game.Frames(1);
        Assert.Equal(!shown, Ghost(game).Shown is not null);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("foreign")]
    [InlineData("cut short")]
    [InlineData("not a number")]
    [InlineData("another level")]
    public void A_damaged_file_is_ignored_with_a_log_line_and_the_next_win_replaces_it(string damage)
    {
        var runs = new GhostRunStore(_folder);
        // The store has not written anything yet, so the directory for its file must be made
        // before the bytes can be put there.
        Directory.CreateDirectory(Path.GetDirectoryName(runs.PathOf(0))!);
        File.WriteAllBytes(runs.PathOf(0), GhostRunStoreTests.Damaged(damage));

        using var game = Game();
        // Taken after loading, so the error must be logged during the drive, and Assert.Single
        // allows it just once.
        int mark = game.Mark();
        game.WinWithAutopilot(new Autopilot(game.Session, game.Input));
        Assert.Null(Ghost(game).Shown);
        var line = Assert.Single(game.LogSince(mark), l => l.Contains("ghost", StringComparison.Ordinal));
        Assert.StartsWith($"error The ghost run '{runs.PathOf(0)}' is ignored: ", line, StringComparison.Ordinal);

        // Reading the run back with a new store shows that the win put a readable file where the
        // damaged one was.
        var replaced = new GhostRunStore(_folder).Best(0);
        Assert.NotNull(replaced);
        Assert.True(replaced.StepCount > 200);
    }

    [Fact]
    public void The_game_traces_the_same_with_a_ghost_kept_or_driving_as_without_one()
    {
        // The 120 frames after the win bring what follows the finish into the trace. The records
        // are joined as raw JSON text, so a difference in value or in order makes the strings
        // unequal.
        static string Played(GameHarness game)
        {
            game.WinWithAutopilot(new Autopilot(game.Session, game.Input));
            game.Frames(120);
            return string.Join('\n', game.Trace().Select(r => r.GetRawText()));
        }

        string without;
        using (var game = Game(ghosts: false)) without = Played(game);
        // The first win is kept; the second drives beside its ghost (and, no better, keeps the first).
        string keeping, beside;
        using (var game = Game()) keeping = Played(game);
        Assert.NotNull(new GhostRunStore(_folder).Best(0));
        using (var game = Game())
        {
            beside = Played(game);
            // Proves that a ghost really drove in this game; without it, equal traces would say
            // nothing about ghosts.
            Assert.True(Ghost(game).Step > 200);
        }

        Assert.Equal(without, keeping);
        Assert.Equal(without, beside);
    }
}
