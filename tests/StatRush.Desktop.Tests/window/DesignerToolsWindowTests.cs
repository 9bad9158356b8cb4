using Raylib_cs;
using StatRush.Desktop.Cli;
using StatRush.Engine.Platform;
using StatRush.Game.Data;

namespace StatRush.Desktop.Tests.Window;

/// <summary>The designer's --level and --watch-content in the real window.</summary>
public sealed class DesignerToolsWindowTests(ScreenFixture fixture) : WindowTest(fixture)
{
    // The error card's title: canvas (540, 1690), window pixels (270, 115).
    private static readonly Color ErrorTitle = new(255, 120, 100, 255);

    [WindowFact]
    public void A_watched_edit_restarts_the_jumped_level_and_a_bad_one_is_shown_while_the_old_content_plays_on()
    {
        var (data, content, levels, original) = CopiedContent();
        string thirdName = "\"name\": \"Crossfire\"";
        Assert.Contains(thirdName, original, StringComparison.Ordinal);

        using (var game = GameProcess.Start(Screen, "--data-dir", data, "--content", content, "--watch-content", "--level", "3",
            "--frames", "1000000", "--no-msaa"))
        {
            game.WaitForWindow();
            game.WaitForScreen(Shot("start"), StartShown, Frames(20), "start button");
            WaitForLog(data, "info  Watching " + content, game);

            // A file that fails its checks: told with its spot, and the game keeps running.
            File.WriteAllText(levels, original.Replace(thirdName, "\"name\": 3", StringComparison.Ordinal));
            string refused = WaitForLog(data, "error Content not reloaded: content/levels.json: $.levels[2].name (line ", game);
            Assert.EndsWith("): expected a string", refused, StringComparison.Ordinal);
            var shot = game.WaitForScreen(Shot("refused"), s => s.ShareNear(270, 115, 120, 10, ErrorTitle, 40) > 0.05, Frames(10), "the error card");
            Assert.True(StartShown(shot), "the level is still on screen under the card");

            // Mended: the same level again on the new content, and the card goes.
            File.WriteAllText(levels, original.Replace(thirdName, "\"name\": \"Crossfire again\"", StringComparison.Ordinal));
            WaitForLog(data, "info  Content reloaded; level 3 restarted.", game);
            game.WaitForScreen(Shot("reloaded"), s => s.ShareNear(270, 115, 120, 10, ErrorTitle, 40) < 0.01 && StartShown(s), Frames(10),
                "the level without the card");
        }

        // The jump never moved on, so the saved level was never written.
        Assert.False(HasSaved(data, PrefKeys.LevelIndex), "the jump wrote the saved level");
    }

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

    [WindowFact]
    public void In_a_landscape_window_the_refused_card_and_the_reloaded_notice_stay_on_screen()
    {
        var (data, content, levels, original) = CopiedContent();
        string firstName = "\"name\": \"First jump\"";
        // 960 x 540 shows 1280 canvas units of height, 0.42 pixels each: the card's title hangs 230 units and the
        // notice 280 under the top of that, at pixels (480, 97) and (480, 118).
        var noticePill = new Color(52, 59, 79, 255);

        using var game = GameProcess.Start(Screen, "--data-dir", data, "--content", content, "--watch-content", "--size", "960x540", "--frames", "1000000", "--no-msaa");
        game.WaitForWindow();
        WaitForLog(data, "info  Watching " + content, game);

        File.WriteAllText(levels, ReplaceFirst(original, firstName, "\"name\": 3"));
        WaitForLog(data, "error Content not reloaded: content/levels.json: $.levels[0].name (line ", game);
        // Closer than the card's red border, which would pass for the title at 40.
        game.WaitForScreen(Shot("landscape-refused"), s => s.ShareNear(480, 97, 120, 8, ErrorTitle, 20) > 0.05, Frames(10), "the card's title");

        File.WriteAllText(levels, original);
        WaitForLog(data, "info  Content reloaded; level 1 restarted.", game);
        game.WaitForScreen(Shot("landscape-reloaded"), s => s.ShareNear(480, 118, 100, 8, noticePill, 25) > 0.4 && s.ShareNear(480, 97, 120, 8, ErrorTitle, 40) < 0.01, Frames(10), "the reloaded notice without the card");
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

    private static string ReplaceFirst(string text, string oldText, string newText)
    {
        int at = text.IndexOf(oldText, StringComparison.Ordinal);
        return text[..at] + newText + text[(at + oldText.Length)..];
    }

    [WindowFact]
    public void A_jump_past_the_last_level_is_refused_with_the_levels_there_are()
    {
        int count = ContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "content")).LevelContainer.Levels.Count;
        using var game = GameProcess.Start(Screen, "--data-dir", Path.Combine(Dir, "data"), "--level", (count + 1).ToString(), "--frames", "600");

        Assert.True(game.WaitForExit(GameProcess.StallLimit));
        Assert.Equal(ExitCodes.BadInput, game.ExitCode);
        Assert.Equal($"statrush: --level: there is no level {count + 1}: the content has levels 1 to {count}", game.Output.Trim());
    }

    /// <summary>The shipped content copied into the test's folder, its levels file and that file's text, and a data folder beside it.</summary>
    private (string Data, string Content, string Levels, string Original) CopiedContent()
    {
        var content = Path.Combine(Dir, "content");
        CopyContent(content);
        var levels = Path.Combine(content, "levels.json");
        return (Path.Combine(Dir, "data"), content, levels, File.ReadAllText(levels));
    }

    private static void CopyContent(string to)
    {
        var from = Path.Combine(AppContext.BaseDirectory, "content");
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*.json")) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    /// <summary>
    /// The <paramref name="occurrence"/>th line of the game's log that starts with <paramref name="start"/>, looked for
    /// after each frame the game draws, for 20 s of play at 60 frames a second (a busy machine draws them later, not
    /// fewer of them).
    /// </summary>
    private static string WaitForLog(string data, string start, GameProcess game, int occurrence = 1)
    {
        var path = Path.Combine(data, "statrush.log");
        int from = game.LastFrame?.Frame ?? 0;
        while (true)
        {
            int frame = game.LastFrame?.Frame ?? 0;
            if (File.Exists(path))
            {
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                using var reader = new StreamReader(stream);
                // Each line of the file starts with its time: what follows it is the line as logged.
                int seen = 0;
                foreach (var line in reader.ReadToEnd().Split('\n'))
                    if (line[(line.IndexOf(' ', StringComparison.Ordinal) + 1)..].StartsWith(start, StringComparison.Ordinal) && ++seen == occurrence) return line.TrimEnd('\r');
            }
            if (game.HasExited || frame - from >= Frames(20)) break;
            try
            {
                game.WaitForFrames(1);
            }
            catch (InvalidOperationException) when (game.HasExited)
            {
                break;
            }
        }
        throw new Xunit.Sdk.XunitException($"no log line {occurrence} starting \"{start}\" in {path} after {(game.LastFrame?.Frame ?? 0) - from} frames; game output:\n{game.Output}");
    }
}
