using Raylib_cs;
using StatRush.Game.Data;

namespace StatRush.Desktop.Tests.Window;

/// <summary>Watched edits in the real window keep the camera on the car, on the start screen and in play.</summary>
public sealed class WatchedEditsWindowTests(ScreenFixture fixture) : ContentWatchWindowTest(fixture)
{
    [WindowFact]
    public void Watched_edits_on_the_start_screen_and_in_play_keep_the_car_in_view_and_show_the_new_sky()
    {
        var (data, content, levels, original) = CopiedContent();
        // No first-play hints: the car drives on without stopping.
        SavedProgress(data, (PrefKeys.FirstPlay, 0));
        var level = ContentLoader.Load(content).LevelContainer.Levels[0].Layout.Theme;
        string oldSky = $"\"sky\": \"#{level.Sky.R:x2}{level.Sky.G:x2}{level.Sky.B:x2}\"";
        Assert.Contains(oldSky, original, StringComparison.Ordinal);
        var oldSkyColour = new Color(level.Sky.R, level.Sky.G, level.Sky.B, (byte)255);
        var pink = new Color(255, 122, 217, 255);
        const string reloaded = "info  Content reloaded; level 1 restarted.";

        using var game = GameProcess.Start(Screen, "--data-dir", data, "--content", content, "--watch-content", "--frames", "1000000", "--no-msaa");
        game.WaitForWindow();
        game.WaitForScreen(Shot("start"), s => StartShown(s) && CarInView(s), Frames(20), "the start screen with the car");
        WaitForLog(data, "info  Watching " + content, game);

        // Whitespace only: the same level on the start screen again, nothing else changed.
        File.WriteAllText(levels, original + "\n");
        WaitForLog(data, reloaded, game, occurrence: 1);
        var same = game.WaitForScreen(Shot("whitespace"), s => StartShown(s) && CarInView(s), Frames(10), "the start screen after the whitespace edit");
        Assert.True(SkyIs(same, oldSkyColour), "the sky as it was");

        // A new sky, still on the start screen: shown behind START, with no restart of the game.
        File.WriteAllText(levels, ReplaceFirst(original, oldSky, "\"sky\": \"#ff7ad9\""));
        WaitForLog(data, reloaded, game, occurrence: 2);
        game.WaitForScreen(Shot("sky-edited"), s => StartShown(s) && CarInView(s) && SkyIs(s, pink), Frames(10), "the new sky behind START");

        // START after the reloads: the camera drives with the car.
        game.Click(270, 840);
        var driving = game.WaitForScreen(Shot("driving"), s => !StartShown(s) && ProgressPast(s, 0.1f), Frames(20), "the level a tenth driven");
        Assert.True(CarInView(driving), "the car is where the camera looks while it drives");

        // An edit during play: the level restarts from its line and drives at once, without START.
        File.WriteAllText(levels, ReplaceFirst(original, oldSky, "\"sky\": \"#ff7ad9\"") + "\n\n");
        WaitForLog(data, reloaded, game, occurrence: 3);
        game.WaitForScreen(Shot("restarted"), s => !StartShown(s) && !ProgressPast(s, 0.05f) && CarInView(s), Frames(10), "the level back at its start, in play");
        var again = game.WaitForScreen(Shot("driving-again"), s => ProgressPast(s, 0.1f), Frames(20), "the reloaded level a tenth driven");
        Assert.False(StartShown(again), "no START to press after an edit during play");
        Assert.True(CarInView(again), "the car is where the camera looks after the edit during play");
        Assert.True(SkyIs(again, pink), "the edited sky while driving");
    }

    // The first car's red body around where the chase camera holds it (canvas 540,620 → pixels 270,650).
    private static bool CarInView(Screenshot s)
    {
        int red = 0;
        for (int y = 600; y <= 700; y++)
        for (int x = 225; x <= 315; x++)
        {
            var p = s.At(x, y);
            if (p.R > 140 && p.R - p.G > 80 && p.B < 110) red++;
        }
        return red > 1000;
    }

    // The top of the sky's gradient, above the level and wallet labels.
    private static bool SkyIs(Screenshot s, Color sky) => s.ShareNear(270, 5, 260, 3, sky, 24) > 0.6;

    // The gold fill of the progress line under the top bar (canvas 860 wide at 780 from the top → pixels 55..485, row 90).
    private static bool ProgressPast(Screenshot s, float share)
    {
        int x = 55 + (int)(430 * share);
        var p = s.At(x, 90);
        return p.R > 200 && p.G > 150 && p.B < 100;
    }
}
