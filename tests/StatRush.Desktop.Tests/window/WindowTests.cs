using System.Text.Json;
using Raylib_cs;
using StatRush.Desktop.Cli;
using StatRush.Engine.Platform;
using StatRush.Game.Data;

namespace StatRush.Desktop.Tests.Window;

/// <summary>The real window on a virtual screen, driven with real pointer events (540 x 960, canvas scale 0.5).</summary>
[Collection(WindowCollection.Name)]
public sealed partial class WindowTests
{
    private static readonly Color StartGreen = new(51, 199, 89, 255);
    private readonly ScreenFixture _fixture;
    // Left in place after the run: the screenshots are what to look at when a check fails.
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "statrush-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests(ScreenFixture fixture)
    {
        _fixture = fixture;
        Directory.CreateDirectory(_dir);
    }

    [WindowFact]
    public void A_played_level_shows_start_ring_and_won_panel_and_its_recording_replays_headless()
    {
        var data = Path.Combine(_dir, "data");
        var recording = Path.Combine(_dir, "played.json");
        // Uncapped and without multisampling, the window runs as fast as the virtual screen draws, while the
        // recording keeps its fixed 1/60 s frames. How many frames pass between two clicks depends on how fast
        // this machine draws, so the play is not cut at a frame count: the test ends it itself, as a desktop
        // does (SIGTERM), once NEXT has been pressed; --frames is only a bound should the test lose the game.
        const int frameBound = 1_000_000;
        // A player past the first-play hints (they have their own test), in the window and in the replay.
        var replayData = Path.Combine(_dir, "replay-data");
        foreach (var folder in new[] { data, replayData }) SavedProgress(folder, (PrefKeys.FirstPlay, 0));
        using var game = GameProcess.Start(_fixture.Screen, "--data-dir", data, "--seed", "7", "--record", recording, "--frames", frameBound.ToString(),
            "--uncapped", "--no-msaa");
        game.WaitForWindow(TimeSpan.FromSeconds(30));

        // The start screen: the green START button low in the middle (canvas 540,240 → pixels 270,840).
        game.WaitForScreen(Shot("start"), s => s.ShareNear(170, 840, 20, 12, StartGreen, 40) > 0.8, TimeSpan.FromSeconds(20), "start button");
        Assert.True(game.Screenshot(Shot("start")).ShareNear(370, 840, 20, 12, StartGreen, 40) > 0.8, "the start button is centred");
        game.Click(270, 840);

        // The joystick rests below the car (ring centre at pixel 270,865, band radius 52 at this size); a
        // press over the road ahead leaves it there instead of drawing it over the road.
        Assert.True(RingPoints(game.Screenshot(Shot("before-press")), 270, 865, 52) >= 12, "the ring rests below the car");
        game.PointerDown(270, 560);
        var pressed = game.Screenshot(Shot("ring"));
        Assert.True(RingPoints(pressed, 270, 865, 52) >= 12, "the ring stays below the car");
        Assert.True(RingPoints(pressed, 270, 560, 52) <= 4, "no ring over the road ahead");

        // Push toward speed (up) and hold to the finish.
        game.PointerMove(270, 440);
        game.WaitForScreen(Shot("won"), s => s.ShareNear(190, 535, 15, 10, StartGreen, 40) > 0.8 && s.ShareNear(350, 535, 15, 10, StartGreen, 40) > 0.8,
            TimeSpan.FromSeconds(120), "won panel with its NEXT button");
        game.PointerUp();
        // NEXT banks the level's money and moves on.
        game.Click(270, 535);
        // The next level's start screen, then the game is asked to quit.
        game.WaitForScreen(Shot("next-level"), s => s.ShareNear(170, 840, 20, 12, StartGreen, 40) > 0.8, TimeSpan.FromSeconds(20), "the next level's start button");
        game.Terminate();

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game quits when asked");
        Assert.Equal(0, game.ExitCode);
        int frames;
        using (var script = JsonDocument.Parse(File.ReadAllText(recording)))
            frames = script.RootElement.GetProperty("frames").GetInt32();

        // The window's saved progress and a headless replay of its recording end the same.
        int money, level;
        using (var log = new GameLog(console: false))
        using (var store = SqlitePreferenceStore.Open(Path.Combine(data, "progress.db"), log))
        {
            money = store.GetInt(PrefKeys.Money, 0);
            level = store.GetInt(PrefKeys.LevelIndex, 0);
        }
        Assert.True(money > 0, "winning the level and pressing NEXT paid money");
        Assert.Equal(1, level);
        var trace = Path.Combine(_dir, "replay.jsonl");
        using (var replay = GameProcess.Start(null, "simulate", "--script", recording, "--trace", trace, "--data-dir", replayData))
        {
            Assert.True(replay.WaitForExit(TimeSpan.FromSeconds(120)), "the replay finishes");
            Assert.True(replay.ExitCode == 0, replay.Output);
        }
        using var final = JsonDocument.Parse(File.ReadLines(trace).Last());
        var state = final.RootElement.GetProperty("final");
        Assert.Equal(frames, state.GetProperty("frames").GetInt32());
        Assert.Equal(money, state.GetProperty("money").GetInt32());
        Assert.Equal(level, state.GetProperty("levelIndex").GetInt32());
    }

    /// <summary>
    /// The shop at 540 x 960: rows of the shop list at canvas (540, 1389 − 310 i), each BUY / SELECT button
    /// at (840, 1301 − 310 i), so row 1's at pixels (420, 465); its face is sampled left of its label.
    /// </summary>
    [WindowFact]
    public void The_shop_tab_sells_a_car_and_selects_it_through_real_clicks_and_the_back_key_quits()
    {
        var data = Path.Combine(_dir, "data");
        SavedProgress(data, (PrefKeys.Money, 300));
        var shopBlue = new Color(51, 128, 242, 255);
        using var game = GameProcess.Start(_fixture.Screen, "--data-dir", data, "--frames", "100000", "--no-msaa");
        game.WaitForWindow(TimeSpan.FromSeconds(30));
        game.WaitForScreen(Shot("menu"), s => s.ShareNear(170, 840, 20, 12, StartGreen, 40) > 0.8, TimeSpan.FromSeconds(20), "start button");

        // The Shop tab, right of the bottom panel: the start screen makes way for the garage.
        game.Click(390, 925);
        game.WaitForScreen(Shot("shop"), s => s.ShareNear(362, 477, 6, 5, StartGreen, 40) > 0.8 && s.ShareNear(170, 840, 20, 12, StartGreen, 40) < 0.2,
            TimeSpan.FromSeconds(10), "the shop with row 1's green BUY button, START gone");

        game.Click(420, 465);
        game.WaitForScreen(Shot("bought"), s => s.ShareNear(362, 477, 6, 5, shopBlue, 40) > 0.8, TimeSpan.FromSeconds(10), "row 1's blue SELECT button");
        game.Click(420, 465);
        // Row 0's button becomes a pressable SELECT (bright blue) once car 1 is the one in use.
        game.WaitForScreen(Shot("selected"), s => s.ShareNear(362, 322, 6, 5, shopBlue, 40) > 0.8, TimeSpan.FromSeconds(10), "row 0 offering SELECT again");

        // Back: Home closes the shop; back again on Home quits, saving what was bought.
        game.PressKey("Escape");
        game.WaitForScreen(Shot("home-again"), s => s.ShareNear(170, 840, 20, 12, StartGreen, 40) > 0.8, TimeSpan.FromSeconds(10), "start button again");
        game.PressKey("Escape");
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the back key on Home quits");
        Assert.Equal(0, game.ExitCode);

        using var log2 = new GameLog(console: false);
        using var saved = SqlitePreferenceStore.Open(Path.Combine(data, "progress.db"), log2);
        Assert.Equal((50, 1, 1), (saved.GetInt(PrefKeys.Money, -1), saved.GetInt(PrefKeys.Car(1), 0), saved.GetInt(PrefKeys.CarInUse, 0)));
        Assert.Contains("Game closed with back button", File.ReadAllText(Path.Combine(data, "statrush.log")));
    }

    /// <summary>A first play stops the car before the gap with the speed hint; GOT IT closes it and the car drives on.</summary>
    [WindowFact]
    public void A_first_play_shows_the_speed_hint_before_the_gap_and_GOT_IT_closes_it()
    {
        var data = Path.Combine(_dir, "data");
        // Recording runs the game at fixed 1/60 s frames, so uncapped it reaches the first gap in a moment.
        using var game = GameProcess.Start(_fixture.Screen, "--data-dir", data, "--record", Path.Combine(_dir, "hint.json"),
            "--frames", "1000000", "--uncapped", "--no-msaa");
        game.WaitForWindow(TimeSpan.FromSeconds(30));
        game.WaitForScreen(Shot("start"), s => s.ShareNear(170, 840, 20, 12, StartGreen, 40) > 0.8, TimeSpan.FromSeconds(20), "start button");
        game.Click(270, 840);

        // GOT IT sits at canvas (540, 1225): pixels (270, 347); its face is sampled beside the label.
        static bool GotIt(Screenshot s) => s.ShareNear(187, 362, 5, 4, StartGreen, 40) > 0.8 && s.ShareNear(353, 362, 5, 4, StartGreen, 40) > 0.8;
        var hint = game.WaitForScreen(Shot("hint"), GotIt, TimeSpan.FromSeconds(60), "the speed hint with its GOT IT button");
        // The bubble's title is in the speed colour (amber).
        Assert.True(hint.ShareNear(378, 201, 90, 12, new Color(255, 199, 31, 255), 50) > 0.1, "the hint's title in the speed colour");
        var still = game.Screenshot(Shot("hint-later"));
        Assert.True(GotIt(still), "the hint waits for the player");

        game.Click(270, 347);
        game.WaitForScreen(Shot("hint-closed"), s => !GotIt(s), TimeSpan.FromSeconds(20), "the hint gone a second after GOT IT");
    }

    private static void SavedProgress(string folder, params (string Key, int Value)[] values)
    {
        Directory.CreateDirectory(folder);
        using var log = new GameLog(console: false);
        using var store = SqlitePreferenceStore.Open(Path.Combine(folder, "progress.db"), log);
        foreach (var (key, value) in values) store.SetInt(key, value);
    }

    [WindowFact]
    public void A_second_game_on_the_same_data_folder_is_told_in_one_line_before_any_window_opens()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        using var log = new GameLog(console: false);
        using var held = SqlitePreferenceStore.Open(Path.Combine(data, "progress.db"), log);
        using var game = GameProcess.Start(_fixture.Screen, "--data-dir", data, "--frames", "600");
        bool windowSeen = false;
        while (!game.HasExited)
        {
            windowSeen |= _fixture.Screen.XDoToolFinds($"search --pid {game.Id}");
            Thread.Sleep(20);
        }
        Assert.Equal(ExitCodes.DataFolderInUse, game.ExitCode);
        Assert.False(windowSeen, "the refused game opened a window");
        Assert.Equal(
            $"statrush: Stat Rush is already running with the data folder '{data}'; close it first, or pass another --data-dir.",
            game.Output.Trim());
    }

    [WindowFact]
    public void A_damaged_store_set_aside_is_told_to_the_player_once()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllBytes(Path.Combine(data, "progress.db"), new byte[4096]);
        // The card's amber title sits over the sky at canvas (540, 1490): window pixels (270, 215).
        static bool CardShown(Screenshot s) => s.ShareNear(270, 215, 200, 12, new Color(255, 200, 80, 255), 40) > 0.05;

        using (var game = GameProcess.Start(_fixture.Screen, "--data-dir", data, "--frames", "100000"))
        {
            game.WaitForWindow(TimeSpan.FromSeconds(30));
            game.WaitForScreen(Shot("set-aside"), CardShown, TimeSpan.FromSeconds(8), "the card saying the progress was set aside");
        }
        Assert.Single(Directory.GetFiles(data, "progress.db.corrupt-*"));

        using var again = GameProcess.Start(_fixture.Screen, "--data-dir", data, "--frames", "100000");
        again.WaitForWindow(TimeSpan.FromSeconds(30));
        var shot = again.WaitForScreen(Shot("second-start"), s => s.ShareNear(170, 840, 20, 12, StartGreen, 40) > 0.8, TimeSpan.FromSeconds(20), "start button");
        Assert.False(CardShown(shot), "the card is shown only at the start that set the file aside");
    }

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_non_zero()
    {
        using var game = GameProcess.Start(null, "--data-dir", Path.Combine(_dir, "data"), "--frames", "1");
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Equal(ExitCodes.BadEnvironment, game.ExitCode);
        Assert.Equal(
            "statrush: no display found (DISPLAY is not set); the window needs a desktop session. Use 'statrush simulate' to run headless.",
            game.Output.Trim());
    }

    /// <summary>How many of 16 points on the ring's band (at <paramref name="radius"/> px) around (cx, cy) are bright.</summary>
    private static int RingPoints(Screenshot shot, int cx, int cy, int radius = 71)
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

    private string Shot(string name) => Path.Combine(_dir, name + ".png");
}
