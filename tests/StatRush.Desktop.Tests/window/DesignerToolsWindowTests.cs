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
        var data = Path.Combine(Dir, "data");
        var content = Path.Combine(Dir, "content");
        CopyContent(content);
        var levels = Path.Combine(content, "levels.json");
        string original = File.ReadAllText(levels);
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
    public void A_jump_past_the_last_level_is_refused_with_the_levels_there_are()
    {
        int count = ContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "content")).LevelContainer.Levels.Count;
        using var game = GameProcess.Start(Screen, "--data-dir", Path.Combine(Dir, "data"), "--level", (count + 1).ToString(), "--frames", "600");

        Assert.True(game.WaitForExit(GameProcess.StallLimit));
        Assert.Equal(ExitCodes.BadInput, game.ExitCode);
        Assert.Equal($"statrush: --level: there is no level {count + 1}: the content has levels 1 to {count}", game.Output.Trim());
    }

    private static void CopyContent(string to)
    {
        var from = Path.Combine(AppContext.BaseDirectory, "content");
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*.json")) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    /// <summary>
    /// The first line of the game's log that starts with <paramref name="start"/>, looked for after each frame the
    /// game draws, for 20 s of play at 60 frames a second (a busy machine draws them later, not fewer of them).
    /// </summary>
    private static string WaitForLog(string data, string start, GameProcess game)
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
                foreach (var line in reader.ReadToEnd().Split('\n'))
                    if (line[(line.IndexOf(' ', StringComparison.Ordinal) + 1)..].StartsWith(start, StringComparison.Ordinal)) return line.TrimEnd('\r');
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
        throw new Xunit.Sdk.XunitException($"no log line starting \"{start}\" in {path} after {(game.LastFrame?.Frame ?? 0) - from} frames; game output:\n{game.Output}");
    }
}
