using System.Text.Json;
using StatRush.Game.Data;

namespace StatRush.Desktop.Tests.Window;

/// <summary>A level played through real clicks in a recording window, and its recording replayed headless.</summary>
public sealed class RecordedPlayWindowTests(ScreenFixture fixture) : WindowTest(fixture)
{
    [WindowFact]
    public void A_played_level_shows_start_ring_and_won_panel_and_its_recording_replays_headless()
    {
        var data = Path.Combine(Dir, "data");
        var recording = Path.Combine(Dir, "played.json");
        // Uncapped and without multisampling, the window runs as fast as the virtual screen draws, while the
        // recording keeps its fixed frames. How many frames pass between two clicks depends on how fast
        // this machine draws, so the play is not cut at a frame count: the test ends it itself, as a desktop
        // does (SIGTERM), once NEXT has been pressed; --frames is only a bound should the test lose the game.
        const int frameBound = 1_000_000;
        // A player past the first-play hints (they have their own test), in the window and in the replay.
        var replayData = Path.Combine(Dir, "replay-data");
        foreach (var folder in new[] { data, replayData }) SavedProgress(folder, (PrefKeys.FirstPlay, 0));
        using var game = GameProcess.Start(Screen, ["--data-dir", data, "--seed", "7", .. Recording(recording), "--frames", frameBound.ToString(),
            "--uncapped", "--no-msaa"]);
        game.WaitForWindow();

        // The start screen: the green START button low in the middle (canvas 540,240 → pixels 270,840).
        game.WaitForScreen(Shot("start"), StartShown, Frames(20), "start button");
        Assert.True(game.Screenshot(Shot("start")).ShareNear(370, 840, 20, 12, StartGreen, 40) > 0.8, "the start button is centred");
        game.Click(270, 840);

        // The joystick rests below the car (ring centre at pixel 270,863, band radius 47 at this size, with
        // room for the strength bars); a press over the road ahead leaves it there instead of drawing it over
        // the road. The finger goes down as soon as the game has taken START: an uncapped recording drives on
        // quickly, and the car must have its speed before the first gap however long a look at the screen takes.
        game.PointerDown(270, 560);
        var pressed = game.WaitForScreen(Shot("ring"), s => RingPoints(s, 270, 863, 47) >= 12, Frames(10), "the ring staying below the car");
        Assert.True(RingPoints(pressed, 270, 560, 47) <= 4, "no ring over the road ahead");

        // Push toward speed (up) and hold to the finish.
        game.PointerMove(270, 440);
        game.WaitForScreen(Shot("won"), s => s.ShareNear(190, 535, 15, 10, StartGreen, 40) > 0.8 && s.ShareNear(350, 535, 15, 10, StartGreen, 40) > 0.8,
            Frames(120), "won panel with its NEXT button");
        game.PointerUp();
        // NEXT banks the level's money and moves on.
        game.Click(270, 535);
        // The next level's start screen, then the game is asked to quit.
        game.WaitForScreen(Shot("next-level"), StartShown, Frames(20), "the next level's start button");
        game.Terminate();

        Assert.True(game.WaitForExit(GameProcess.StallLimit), "the game quits when asked");
        Assert.Equal(0, game.ExitCode);
        int frames;
        using (var script = JsonDocument.Parse(File.ReadAllText(recording)))
        {
            frames = script.RootElement.GetProperty("frames").GetInt32();
            Assert.Equal(0.05, script.RootElement.GetProperty("frameTime").GetDouble());
        }

        // The window's saved progress and a headless replay of its recording end the same.
        int money = Saved(data, PrefKeys.Money), level = Saved(data, PrefKeys.LevelIndex);
        Assert.True(money > 0, "winning the level and pressing NEXT paid money");
        Assert.Equal(1, level);
        var trace = Path.Combine(Dir, "replay.jsonl");
        using (var replay = GameProcess.Start(null, "simulate", "--script", recording, "--trace", trace, "--data-dir", replayData))
        {
            Assert.True(replay.WaitForExit(GameProcess.StallLimit), "the replay finishes");
            Assert.True(replay.ExitCode == 0, replay.Output);
        }
        using var final = JsonDocument.Parse(File.ReadLines(trace).Last());
        var state = final.RootElement.GetProperty("final");
        Assert.Equal(frames, state.GetProperty("frames").GetInt32());
        Assert.Equal(money, state.GetProperty("money").GetInt32());
        Assert.Equal(level, state.GetProperty("levelIndex").GetInt32());
    }
}
