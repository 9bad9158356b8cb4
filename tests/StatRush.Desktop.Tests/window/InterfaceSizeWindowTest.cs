using StatRush.Engine.Platform;
using StatRush.Game.Data;

namespace StatRush.Desktop.Tests.Window;

/// <summary>
/// The garage and the settings at a chosen interface size, reached with the keys: START is where the chosen size
/// puts it, and the screenshots are for a look. Portrait and landscape windows are classes of their own, so
/// their windows open side by side.
/// </summary>
public abstract class InterfaceSizeWindowTest(ScreenFixture fixture) : WindowTest(fixture)
{
    /// <summary>A point well inside START's green, looked for in the lower two thirds of the window; null when none is shown.</summary>
    private static (int X, int Y)? FindStart(Screenshot s)
    {
        for (int y = s.Height - 8; y > s.Height / 3; y -= 4)
            for (int x = 8; x < s.Width - 8; x += 6)
                if (s.ShareNear(x, y, 6, 4, StartGreen, 40) > 0.95) return (x, y);
        return null;
    }

    protected void GarageAndSettingsOpenAt(int w, int h, int percent)
    {
        var data = Path.Combine(Dir, $"data-{w}x{h}-{percent}");
        ControlsWindowTests.Taught(data, (PrefKeys.InterfaceScale, percent));
        var log = new GameLogFile(data);
        using var game = GameProcess.Start(Screen, ["--data-dir", data, "--size", $"{w}x{h}", .. Recording(Path.Combine(Dir, $"scale-{w}x{h}-{percent}.json")), "--frames", "100000", "--no-msaa"]);
        game.WaitForWindow();
        Assert.Contains($"interface {percent}%", log.WaitFor("Settings: ", TimeSpan.FromSeconds(60), game), StringComparison.Ordinal);
        // START, wherever the chosen size and the car leave it (under the car, beside it, or shrunk): its green found on the screen.
        // The loading screen fades out over the start screen, and START's shine, dimmed, reads as its green: once
        // START shows, a second's frames are let pass, and it is then found in two looks in a row at the same place.
        (int X, int Y)? start = null, seen = null;
        game.WaitForScreen(Shot($"scale-start-{w}x{h}-{percent}"), s => FindStart(s) is not null, Frames(30), "START on the start screen");
        game.WaitForFrames(60);
        game.WaitForScreen(Shot($"scale-start-{w}x{h}-{percent}"), s =>
        {
            var found = FindStart(s);
            bool still = found is not null && found == seen;
            seen = found;
            if (still) start = found;
            return still;
        }, Frames(30), "START at rest on the start screen");
        var (startX, startY) = start!.Value;
        // From START down to the Shop tab, and into the garage; back, then up to SETTINGS.
        game.PressKey(Key.Down);
        game.PressKey(Key.Enter);
        game.WaitForScreen(Shot($"scale-garage-{w}x{h}-{percent}"), s => s.ShareNear(startX, startY, 8, 5, StartGreen, 40) < 0.2, Frames(10), "the garage over START");
        game.PressKey(Key.Escape);
        game.WaitForScreen(Shot($"scale-home-{w}x{h}-{percent}"), s => s.ShareNear(startX, startY, 8, 5, StartGreen, 40) > 0.8, Frames(10), "START again");
        // Up twice: DAILY ROAD may stand between START and SETTINGS, and nothing is above SETTINGS.
        game.PressKey(Key.Up);
        game.PressKey(Key.Up);
        game.PressKey(Key.Enter);
        log.WaitFor("Settings opened.", TimeSpan.FromSeconds(60), game);
        game.WaitForFrames(10);
        game.Screenshot(Shot($"scale-settings-{w}x{h}-{percent}"));
        // Back on the start screen, START with the keys, and the level in play, its joystick held by the keys.
        game.PressKey(Key.Escape);
        log.WaitFor("Settings closed.", TimeSpan.FromSeconds(60), game);
        game.PressKey(Key.Enter);
        game.WaitForScreen(Shot($"scale-play-{w}x{h}-{percent}"), s => s.ShareNear(startX, startY, 8, 5, StartGreen, 40) < 0.2, Frames(10), "the level in play");
        game.KeyDown("Up");
        game.WaitForFrame(f => f.PointerHeld, "the keys' finger down");
        game.WaitForFrames(20);
        game.Screenshot(Shot($"scale-steer-{w}x{h}-{percent}"));
        game.KeyUp("Up");
        game.Terminate();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game quits on SIGTERM");
    }
}
