using StatRush.Engine.Platform;
using StatRush.Game.Data;

namespace StatRush.Desktop.Tests.Window;

/// <summary>The play keys rebound on the settings panel, and a larger interface, through real key events and clicks.</summary>
public sealed class ControlsWindowTests(ScreenFixture fixture) : WindowTest(fixture)
{
    // At 540 x 960 (canvas scale 0.5): SETTINGS under the wallet; the panel's UP key button at canvas (188, 474).
    private const int SettingsX = 435, SettingsY = 112;
    private const int BindUpX = 94, BindUpY = 723;

    /// <summary>A point well inside START's green, looked for in the lower two thirds of the window; null when none is shown.</summary>
    private static (int X, int Y)? FindStart(Screenshot s)
    {
        for (int y = s.Height - 8; y > s.Height / 3; y -= 4)
            for (int x = 8; x < s.Width - 8; x += 6)
                if (s.ShareNear(x, y, 6, 4, StartGreen, 40) > 0.95) return (x, y);
        return null;
    }

    private static void Taught(string data, params (string Key, int Value)[] values)
    {
        SavedProgress(data, values);
        using var log = new GameLog(console: false);
        using var store = SqlitePreferenceStore.Open(Path.Combine(data, "progress.db"), log);
        StatRush.Game.Tutorial.TutorialController.MarkAllTaught(store);
    }

    [WindowFact]
    public void A_key_bound_on_the_settings_panel_steers_and_the_key_it_replaced_no_longer_does()
    {
        var data = Path.Combine(Dir, "data");
        Taught(data);
        var log = new GameLogFile(data);
        using var game = GameProcess.Start(Screen, "--data-dir", data, "--size", "540x960", "--frames", "100000", "--no-msaa");
        game.WaitForWindow();
        game.WaitForScreen(Shot("controls-start"), StartShown, Frames(30), "start button");
        game.Click(SettingsX, SettingsY);
        log.WaitFor("Settings opened.", TimeSpan.FromSeconds(60), game);
        game.Click(BindUpX, BindUpY);
        log.WaitFor("Waiting for a key for SteerUp.", TimeSpan.FromSeconds(60), game);
        game.PressKey(Key.K);
        log.WaitFor("Key K bound to SteerUp.", TimeSpan.FromSeconds(60), game);
        game.Screenshot(Shot("controls-bound"));
        game.PressKey(Key.Escape);
        log.WaitFor("Settings closed.", TimeSpan.FromSeconds(60), game);

        game.Click(170, 852);
        game.WaitForScreen(Shot("controls-playing"), s => !StartShown(s), Frames(10), "the level in play");

        // K puts the keys' finger down at the joystick's rest, then leans it up the screen: the knob goes to speed.
        game.KeyDown("k");
        var down = game.WaitForFrame(f => f.Keys.Contains(Key.K) && f.PointerHeld, "the finger down while K is held");
        var leant = game.WaitForFrame(f => f.Keys.Contains(Key.K) && f.PointerHeld && f.Y < down.Y - 20, "the finger leant up by K");
        Assert.Equal(down.X, leant.X);
        game.KeyUp("k");
        game.WaitForFrame(f => !f.Keys.Contains(Key.K) && !f.PointerHeld, "the finger up with K");

        // W, steer up before, is no play key now: held for frames, it never puts the finger down.
        game.KeyDown("w");
        var first = game.WaitForFrame(f => f.Keys.Contains(Key.W), "W held");
        var later = game.WaitForFrame(f => f.Frame >= first.Frame + 10, "ten frames with W held");
        game.KeyUp("w");
        Assert.False(first.PointerHeld || later.PointerHeld, "W still steers");
        Assert.Contains(Key.W, later.Keys);

        game.Terminate();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game quits on SIGTERM");
        Assert.Equal((int)Key.K, Saved(data, PrefKeys.KeySteerUp));
    }

    /// <summary>
    /// The garage and the settings at a larger interface size and at the default, in portrait and landscape
    /// windows, reached with the keys: START is where the chosen size puts it, and the screenshots are for a look.
    /// </summary>
    [WindowFact]
    public void The_garage_and_the_settings_open_at_the_chosen_interface_size_in_portrait_and_landscape_windows()
    {
        foreach (var (w, h, percent) in new[] { (540, 960, 150), (960, 400, 150), (540, 960, 100), (1280, 720, 100) })
        {
            var data = Path.Combine(Dir, $"data-{w}x{h}-{percent}");
            Taught(data, (PrefKeys.InterfaceScale, percent));
            var log = new GameLogFile(data);
            using var game = GameProcess.Start(Screen, "--data-dir", data, "--size", $"{w}x{h}", "--frames", "100000", "--no-msaa");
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
}
