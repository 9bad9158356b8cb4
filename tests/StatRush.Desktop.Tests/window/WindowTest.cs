using Raylib_cs;
using StatRush.Engine.Platform;
using StatRush.Game.Data;

namespace StatRush.Desktop.Tests.Window;

/// <summary>
/// What the window tests share: a screen of the class's own (so classes run side by side), a folder for
/// the test's data and screenshots, and the checks on what a screenshot shows (540 x 960, canvas scale 0.5).
/// </summary>
public abstract class WindowTest : IClassFixture<ScreenFixture>
{
    protected static readonly Color StartGreen = new(51, 199, 89, 255);

    private readonly ScreenFixture _fixture;

    protected WindowTest(ScreenFixture fixture)
    {
        _fixture = fixture;
        Dir = Path.Combine(Path.GetTempPath(), "statrush-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
    }

    protected VirtualScreen Screen => _fixture.Screen;

    // Left in place after the run: the screenshots are what to look at when a check fails.
    protected string Dir { get; }

    protected string Shot(string name) => Path.Combine(Dir, name + ".png");

    /// <summary>
    /// How many frames a wait allows for <paramref name="gameSeconds"/> of play: a frame is at least 1/60 s of game time
    /// in any window, so the count grants at least that much on any machine.
    /// </summary>
    protected static int Frames(double gameSeconds) => (int)Math.Ceiling(gameSeconds * 60);

    /// <summary>
    /// A recording window's options with fixed frames of 1/20 s: what a window test costs is its game's frames, and
    /// a level played through takes a third of the frames it takes at 1/60 s. The recording replays at the same step.
    /// Capped, such a window keeps to the wall clock at 20 frames a second: a test of menus and panels, which waits on
    /// the game between its looks and clicks, has a third of the frames drawn meanwhile. (The focus pause, the window's
    /// remembered size and watched content are a plain window's, and their tests keep one.)
    /// </summary>
    protected static string[] Recording(string path) => ["--record", path, "--frame-time", "0.05"];

    /// <summary>How many frames of such a recording make <paramref name="gameSeconds"/> of play.</summary>
    protected static int RecordedFrames(double gameSeconds) => (int)Math.Ceiling(gameSeconds / 0.05);

    /// <summary>The green START button low in the middle (canvas 540,240 → pixels 270,840).</summary>
    protected static bool StartShown(Screenshot s) => s.ShareNear(170, 840, 20, 12, StartGreen, 40) > 0.8;

    protected static void SavedProgress(string folder, params (string Key, int Value)[] values)
    {
        Directory.CreateDirectory(folder);
        using var log = new GameLog(console: false);
        using var store = SqlitePreferenceStore.Open(Path.Combine(folder, "progress.db"), log);
        foreach (var (key, value) in values) store.SetInt(key, value);
    }

    /// <summary>A value the game saved in <paramref name="folder"/>'s progress, 0 when it has none.</summary>
    protected static int Saved(string folder, string key)
    {
        using var log = new GameLog(console: false);
        using var store = SqlitePreferenceStore.Open(Path.Combine(folder, "progress.db"), log);
        return store.GetInt(key, 0);
    }

    /// <summary>Whether the game saved <paramref name="key"/> in <paramref name="folder"/>'s progress at all.</summary>
    protected static bool HasSaved(string folder, string key)
    {
        using var log = new GameLog(console: false);
        using var store = SqlitePreferenceStore.Open(Path.Combine(folder, "progress.db"), log);
        return store.HasKey(key);
    }

    /// <summary>How many of 16 points on the ring's band (at <paramref name="radius"/> px) around (cx, cy) are bright.</summary>
    protected static int RingPoints(Screenshot shot, int cx, int cy, int radius = 71)
    {
        int bright = 0;
        for (int i = 0; i < 16; i++)
        {
            double a = Math.Tau * i / 16;
            int x = cx + (int)Math.Round(Math.Cos(a) * radius), y = cy + (int)Math.Round(Math.Sin(a) * radius);
            if (shot.BrightPixels(x, y, 1, 1, 190) >= 3) bright++;
        }
        return bright;
    }
}
