using StatRush.Engine.Platform;
using StatRush.Game.Data;

namespace StatRush.Desktop.Tests.Window;

/// <summary>The play keys rebound on the settings panel, through real key events and clicks.</summary>
public sealed class ControlsWindowTests(ScreenFixture fixture) : WindowTest(fixture)
{
    // At 540 x 960 (canvas scale 0.5): SETTINGS under the wallet; the panel's UP key button at canvas (188, 474).
    private const int SettingsX = 435, SettingsY = 112;
    private const int BindUpX = 94, BindUpY = 723;

    internal static void Taught(string data, params (string Key, int Value)[] values)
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
        using var game = GameProcess.Start(Screen, ["--data-dir", data, "--size", "540x960", .. Recording(Path.Combine(Dir, "controls.json")), "--frames", "100000", "--no-msaa"]);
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

        // START, and K held at once as a player drives off: a look at the screen first can take a busy machine long
        // enough for the car to meet the first gap at its base speed and fall.
        game.Click(170, 852);
        // K puts the keys' finger down at the joystick's rest, then leans it up the screen: the knob goes to speed.
        // The frames are watched from before the key went down, or the one that put the finger down may have passed.
        int beforeK = game.Reported;
        game.KeyDown("k");
        var down = game.WaitForFrame(beforeK, f => f.Keys.Contains(Key.K) && f.PointerHeld, "the finger down while K is held");
        var leant = game.WaitForFrame(f => f.Keys.Contains(Key.K) && f.PointerHeld && f.Y < down.Y - 20, "the finger leant up by K");
        Assert.Equal(down.X, leant.X);
        Assert.False(StartShown(game.Screenshot(Shot("controls-playing"))), "the level in play");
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
}
