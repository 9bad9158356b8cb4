using Raylib_cs;
using StatRush.Desktop.Cli;
using StatRush.Engine.Platform;
using StatRush.Game.Data;

namespace StatRush.Desktop.Tests.Window;

/// <summary>The designer's --level and --watch-content in the real window.</summary>
public sealed class DesignerToolsWindowTests(ScreenFixture fixture) : ContentWatchWindowTest(fixture)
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

    [WindowFact]
    public void A_jump_past_the_last_level_is_refused_with_the_levels_there_are()
    {
        int count = ContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "content")).LevelContainer.Levels.Count;
        using var game = GameProcess.Start(Screen, "--data-dir", Path.Combine(Dir, "data"), "--level", (count + 1).ToString(), "--frames", "600");

        Assert.True(game.WaitForExit(GameProcess.StallLimit));
        Assert.Equal(ExitCodes.BadInput, game.ExitCode);
        Assert.Equal($"statrush: --level: there is no level {count + 1}: the content has levels 1 to {count}", game.Output.Trim());
    }
}
