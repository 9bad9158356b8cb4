/*
 * Checks that ContentReload.Replace swaps a running session for a new one on edited content, and
 * that the old run survives content that does not load. The constructor boots a session on a
 * generated set of five levels, jumped to L3 while the saved index stays at 1. A test then edits
 * the files on disk, calls Replace, stores the returned session in _session and runs frames on it.
 * The helpers and Dispose work on that field, so a replaced session must always be put back there.
 * Game state is read through singletons, which follow the live session.
 */
using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Loop;
using StatRush.Engine.Platform;
using StatRush.Engine.Scene;
using StatRush.Engine.Trace;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Flow;
using StatRush.Game.Layout;
using StatRush.Game.Player;
using StatRush.Game.Scenes;
using StatRush.Game.Tests.Core;

namespace StatRush.Game.Tests.Scenes;

public sealed class ContentReloadTests : IDisposable
{
    private readonly LevelSetContent _content = new(5);
    private readonly MemoryPreferenceStore _store = new();
    private GameSession _session;
    /// <summary>
    /// Holds no start level. The constructor adds the jump to a copy, so when Replace gets these
    /// options the level to return to has to come from the running session.
    /// </summary>
    private readonly GameSessionOptions _options;

    public ContentReloadTests()
    {
        _store.SetInt(PrefKeys.LevelIndex, 1);
        _store.SetInt(PrefKeys.OverallLevelIndex, 1);
        _options = new GameSessionOptions { ContentDirectory = _content.Directory, Store = _store, Input = new ScriptedInput(540, 960), Seed = 3 };
        // Level 3 against a saved index of 1 lets the tests tell a jump from saved progress.
        _session = new GameSession(_options with { StartLevel = LevelJump.To(3) });
        _session.Boot();
        Frames(3);
    }

    /// <summary>
    /// A frame is 0.02 seconds, so 50 of them make one second of play.
    /// </summary>
    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _session.RunFrame(0.02);
    }

    /// <summary>
    /// Replaces every occurrence of the old text and fails if there is none, so a changed content
    /// format can't turn an edit into nothing. The optional layoutStart takes the place of the
    /// opening of the next layout, so it has to open the object itself.
    /// </summary>
    private void EditLevels(string oldText, string newText, string? layoutStart = null)
    {
        string path = Path.Combine(_content.Directory, "levels.json");
        string text = File.ReadAllText(path);
        int at = text.IndexOf(oldText, StringComparison.Ordinal);
        Assert.True(at >= 0, $"no {oldText} in {path}");
        text = text.Replace(oldText, newText, StringComparison.Ordinal);
        if (layoutStart is not null)
        {
            // The layout of the level just edited, and no other.
            const string layout = "\"layout\": {";
            // The index found before the replacement is still good: it marks the first occurrence,
            // and nothing ahead of that has moved.
            int from = text.IndexOf(layout, at, StringComparison.Ordinal);
            text = text[..from] + layoutStart + text[(from + layout.Length)..];
        }
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Checks before each frame and stops as soon as the condition holds. The default cap of 60
    /// frames is 1.2 seconds; after that the test fails with the given words.
    /// </summary>
    private void Until(Func<bool> condition, string what, int cap = 60)
    {
        for (int i = 0; i < cap && !condition(); i++) _session.RunFrame(0.02);
        Assert.True(condition(), what);
    }

    private static GameInterface Ui(GameSession session) => session.Interface!;

    // Where the designer stands when the edit lands: the start screen, the start screen again after a retry
    // (the game state still says Playing there), driving, or the lost panel.
    public enum Before { StartScreen, Retried, Driving, LostPanel }

    /// <summary>
    /// Brings the session to the chosen place. All but the start screen first drive for 20 frames;
    /// a retry or a loss then follows from there.
    /// </summary>
    private void GoTo(Before where)
    {
        if (where == Before.StartScreen) return;
        GameManager.Instance.StartGame();
        Frames(20);
        if (where == Before.Retried) LevelManager.Instance.Restart();
        if (where == Before.LostPanel)
        {
            GameEvents.Instance.OnLevelFinished(false);
            // The panel comes up some time after the finish, so it is waited for with a longer cap
            // of 200 frames, 4 seconds.
            Until(() => Ui(_session).LostPanel.ActiveInHierarchy, "the lost panel", 200);
        }
        Frames(2);
    }

    [Theory]
    [InlineData(Before.StartScreen, false)]
    [InlineData(Before.Retried, false)]
    [InlineData(Before.Driving, true)]
    [InlineData(Before.LostPanel, true)]
    public void A_good_edit_restarts_the_level_with_it_in_view_and_back_in_play_if_it_was_under_way(Before where, bool plays)
    {
        var before = _session.Content;
        GoTo(where);
        // Fetched before Replace, to see afterwards that it died with its run.
        var oldCamera = _session.Loop.Scenes.FindFirst<Camera>()!;
        // Only this level's sky: the camera must not keep the first level's, nor the old run's.
        EditLevels("\"name\": \"L3\",", "\"name\": \"L3 edited\",", "\"layout\": {\"theme\": {\"road\": \"#202020\", \"ground\": \"#00ff00\", \"sky\": \"#ff00ff\"}, ");

        _session = ContentReload.Replace(_session, _options);
        // Up before the window draws the new run: no loading screen between the two.
        Assert.Equal("L3 edited", LevelManager.Instance.CurrentLevel.Name);
        Assert.NotNull(LevelManager.Instance.LevelObjects[3]);
        // The new level is already built although its clock has not made a step.
        Assert.Equal(0, _session.Loop.Clock.StepCount);
        Frames(50);

        Assert.Equal("L3 edited", LevelManager.Instance.CurrentLevel.Name);
        Assert.NotSame(before, _session.Content);
        // Whoever still holds the replaced run's camera (the window's renderer) finds it gone.
        Assert.False(Component.IsAlive(oldCamera));
        var camera = _session.Loop.Scenes.FindFirst<Camera>()!;
        Assert.Equal(new Rgba(1f, 0f, 1f), camera.SkyColor);
        Assert.Equal(plays ? GameState.Playing : GameState.Start, GameManager.Instance.GameStateManager.gameState);
        Assert.Equal(!plays, Ui(_session).StartGroup.ActiveInHierarchy);
        Assert.True(_session.LevelShown, "the window's wait for the reloaded level ends");
        // A level that was under way has driven off by itself within the second; one that waits on
        // the start screen stands at exactly 0.
        float z = PlayerMovement.Instance.Transform.Position.Z;
        Assert.True(plays ? z > 0.5f : z == 0f, $"the car is at z {z}");
        AssertInView(camera, PlayerMovement.Instance.Transform.Position);
        // Still a jump: the saved level is the one before it.
        Assert.Equal(1, _store.GetInt(PrefKeys.LevelIndex, -1));
    }

    [Fact]
    public void Only_the_reloaded_start_plays_by_itself_a_retry_starts_its_level_once_and_the_camera_follows_every_start()
    {
        GoTo(Before.Driving);
        // Nothing was edited here: a reload of unchanged content also restarts the level and
        // brings it back into play.
        _session = ContentReload.Replace(_session, _options);
        Until(() => GameManager.Instance?.GameStateManager.gameState == GameState.Playing, "the reloaded level playing");
        Frames(30);

        GameEvents.Instance.OnLevelFinished(false);
        Until(() => Ui(_session).LostPanel.ActiveInHierarchy, "the lost panel", 200);
        // RETRY drives on at once (as the pause panel's does): one start, its own, and none left over from the reload.
        int starts = 0;
        // A named local function, so that the same handler can be taken off again below.
        void Started() => starts++;
        GameEvents.Instance.EventOnLevelStarted += Started;
        Assert.True(_session.Interface!.Canvas.Press("restart"));
        // Read before another frame runs, so the car must already be back at the start when the
        // press returns.
        Assert.InRange(PlayerMovement.Instance.Transform.Position.Z, 0f, 0.1f);
        // Long enough for a start left over from the reload to fire and be counted as a second
        // one.
        Frames(60);
        GameEvents.Instance.EventOnLevelStarted -= Started;
        Assert.Equal(1, starts);
        Assert.Equal(GameState.Playing, GameManager.Instance.GameStateManager.gameState);
        var car = PlayerMovement.Instance.Transform.Position;
        Assert.True(car.Z > 2f, $"the car is at z {car.Z}");
        AssertInView(_session.Loop.Scenes.FindFirst<Camera>()!, car);
    }

    /// <summary>
    /// Each row ends with a check that runs inside the test, once before and once after the reload.
    /// It finds its objects through the current singletons at each call, so it looks at the new
    /// session the second time.
    /// </summary>
    public static TheoryData<string, string, string, Func<bool>> OtherFiles => new()
    {
        // The car in use is rebuilt in its new colour.
        { "cars.json", "\"bodyColor\": \"#ff0000\"", "\"bodyColor\": \"#ffff00\"", () => CarShapes().Exists(s => s.Color == new Rgba(1f, 1f, 0f)) },
        // Tuning: the shake of a hit.
        { "feel.json", "\"hitShake\": {\"duration\": 0.1, \"amount\": 0.1}", "\"hitShake\": {\"duration\": 0.1, \"amount\": 0.4}",
            () => GameLoop.Current!.Scenes.FindFirst<PlayerStatControl>()!._hitShake!.Amount == 0.4f },
    };

    [Theory]
    [MemberData(nameof(OtherFiles))]
    public void An_edit_of_another_file_shows_in_the_restarted_level(string file, string oldText, string newText, Func<bool> shown)
    {
        string path = Path.Combine(_content.Directory, file);
        string text = File.ReadAllText(path);
        Assert.Contains(oldText, text, StringComparison.Ordinal);
        // The check looks at live objects, so the level has to be up before its "not there yet"
        // means anything.
        Until(() => _session.LevelShown, "the level shown");
        Assert.False(shown(), "the edit is not there before the reload");
        File.WriteAllText(path, text.Replace(oldText, newText, StringComparison.Ordinal));

        _session = ContentReload.Replace(_session, _options);
        Until(() => _session.LevelShown, "the reloaded level shown");
        Frames(2);

        Assert.True(shown(), $"the edit of {file} in the restarted level");
    }

    private static List<Shape> CarShapes()
    {
        var shapes = new List<Shape>();
        PlayerMovement.Instance.SceneObject.GetComponentsInChildren(shapes);
        return shapes;
    }

    // The car sits inside the camera's vertical field of view, in front of it and not far off.
    private static void AssertInView(Camera camera, Vector3 car)
    {
        // System.Numerics keeps the axes in the rows of the matrix: the third row is the camera's
        // forward direction, and the translation is where it stands.
        var m = camera.Transform.LocalToWorldMatrix;
        var eye = m.Translation;
        var forward = Vector3.Normalize(new Vector3(m.M31, m.M32, m.M33));
        var toCar = car - eye;
        // Rounding can push the dot product of two unit vectors slightly past 1, where Acos gives
        // NaN, hence the clamp. The angle is measured from the middle of the view, so it is
        // compared with half the field of view. A dot product of 0.9, for example, is about 25.8
        // degrees.
        float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(forward, Vector3.Normalize(toCar)), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(degrees < camera.FieldOfView / 2 && toCar.Length() < 25f, $"the car at {car} is {degrees:F1} degrees off the view from {eye}, {toCar.Length():F1} away");
    }

    [Fact]
    public void A_bad_edit_leaves_the_run_as_it_was_and_names_the_spot()
    {
        var before = _session;
        GameManager.Instance.StartGame();
        Frames(20);
        float z = StatRush.Game.Player.PlayerMovement.Instance.Transform.Position.Z;
        // Still valid JSON, but a number where a string belongs, so the error can name the path of
        // the value.
        EditLevels("\"name\": \"L3\"", "\"name\": 3");

        var error = Assert.Throws<ContentException>(() => ContentReload.Replace(_session, _options));

        Assert.Equal(("content/levels.json", "$.levels[3].name", "expected a string"), (error.File, error.JsonPath, error.Problem));
        Assert.True(error.Line > 1);
        // The old run must not only be left in place but keep going: same level, still playing,
        // and further along than before.
        Frames(10);
        Assert.Same(before, _session);
        Assert.Equal("L3", LevelManager.Instance.CurrentLevel.Name);
        Assert.Equal(GameState.Playing, GameManager.Instance.GameStateManager.gameState);
        Assert.True(StatRush.Game.Player.PlayerMovement.Instance.Transform.Position.Z > z, "the car drives on");
    }

    [Fact]
    public void An_edit_that_removes_the_level_being_played_goes_to_the_last_one_left()
    {
        string path = Path.Combine(_content.Directory, "levels.json");
        // The smaller set is deleted after the copy; only its levels.json is needed. It holds L0
        // and L1, so level 3 no longer exists and the reload falls back to index 1.
        using (var small = new LevelSetContent(2)) File.Copy(Path.Combine(small.Directory, "levels.json"), path, overwrite: true);

        _session = ContentReload.Replace(_session, _options);
        Frames(3);

        Assert.Equal("L1", LevelManager.Instance.CurrentLevel.Name);
    }

    public void Dispose()
    {
        // The session goes before the directory it was loaded from. By now the field holds the
        // latest session.
        _session.Dispose();
        _content.Dispose();
    }
}
