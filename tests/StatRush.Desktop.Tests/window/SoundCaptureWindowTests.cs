using System.Text.Json;
using StatRush.Desktop.Audio;
using StatRush.Desktop.Tests.Audio;
using StatRush.Game.Data;

namespace StatRush.Desktop.Tests.Window;

/// <summary>A recording window's sound capture follows its fixed frames: its replay headless captures the same samples.</summary>
public sealed class SoundCaptureWindowTests(ScreenFixture fixture) : WindowTest(fixture)
{
    [WindowFact]
    public void A_recording_windows_capture_is_the_one_its_headless_replay_makes()
    {
        var data = Path.Combine(Dir, "data");
        var replayData = Path.Combine(Dir, "replay-data");
        foreach (var folder in new[] { data, replayData }) SavedProgress(folder, (PrefKeys.FirstPlay, 0));
        var recording = Path.Combine(Dir, "played.json");
        var windowWav = Path.Combine(Dir, "window.wav");
        using var game = GameProcess.Start(Screen, "--data-dir", data, "--seed", "7", "--record", recording, "--audio-out", windowWav,
            "--frames", "1000000", "--uncapped", "--no-msaa");
        game.WaitForWindow();
        game.WaitForScreen(Shot("start"), StartShown, Frames(20), "start button");
        // START through a real click: the capture must hold its click.
        game.Click(270, 840);
        game.WaitForScreen(Shot("playing"), s => RingPoints(s, 270, 863, 47) >= 12, Frames(10), "the ring of a level in play");
        // The capture has to run past the end of the go note: two seconds of frames after the level showed.
        game.WaitForFrames(Frames(2));
        game.Terminate();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game quits when asked");
        Assert.Equal(0, game.ExitCode);

        var trace = Path.Combine(Dir, "replay.jsonl");
        var replayWav = Path.Combine(Dir, "replay.wav");
        using (var replay = GameProcess.Start(null, "simulate", "--script", recording, "--trace", trace, "--data-dir", replayData, "--audio-out", replayWav))
        {
            Assert.True(replay.WaitForExit(TimeSpan.FromSeconds(120)), "the replay finishes");
            Assert.True(replay.ExitCode == 0, replay.Output);
        }
        var window = WavFile.Read(windowWav);
        var headless = WavFile.Read(replayWav);
        int frames;
        using (var script = JsonDocument.Parse(File.ReadAllText(recording)))
            frames = script.RootElement.GetProperty("frames").GetInt32();
        Assert.Equal((int)Math.Round(frames * (double)(float)(1.0 / 60.0) * WavFile.SampleRate), window.Length);
        Assert.Equal(headless.Length, window.Length);
        Assert.True(window.AsSpan().SequenceEqual(headless), "the window's capture differs from its replay's");

        // The level started in the replay's frame where the window's click landed: the click and the go note are there.
        long started = File.ReadLines(trace).Where(l => l.Contains("\"event\":\"GameEvents.EventOnLevelStarted\"", StringComparison.Ordinal))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("frame").GetInt64()).Single();
        int at = (int)Math.Round(started * (double)(float)(1.0 / 60.0) * WavFile.SampleRate);
        foreach (var sound in new[] { GameSound.Click, GameSound.Go })
        {
            var (score, offset) = SoundMatch.Best(window, SoundBank.Shared.Clip(sound), SoundBank.Gain(sound) * 0.8f, at, 1500);
            Assert.True(score > 0.5, $"{sound} near sample {at}: best match {score:F2} at {offset}");
        }
    }
}
