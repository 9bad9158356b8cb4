using Raylib_cs;
using StatRush.Desktop.Cli;
using StatRush.Engine.Platform;

namespace StatRush.Desktop.Tests.Window;

/// <summary>What a start tells the player: a data folder in use, progress set aside, no display.</summary>
public sealed class StartUpWindowTests(ScreenFixture fixture) : WindowTest(fixture)
{
    [WindowFact]
    public void A_second_game_on_the_same_data_folder_is_told_in_one_line_before_any_window_shows()
    {
        var data = Path.Combine(Dir, "data");
        Directory.CreateDirectory(data);
        using var log = new GameLog(console: false);
        using var held = SqlitePreferenceStore.Open(Path.Combine(data, "progress.db"), log);
        using var game = GameProcess.Start(Screen, "--data-dir", data, "--frames", "600");
        bool windowSeen = false;
        // The window is made hidden while the store opens; what must never happen is that it shows.
        while (!game.HasExited)
        {
            windowSeen |= Screen.XDoToolFinds($"search --onlyvisible --pid {game.Id}");
            Thread.Sleep(20);
        }
        Assert.Equal(ExitCodes.DataFolderInUse, game.ExitCode);
        Assert.False(windowSeen, "the refused game showed a window");
        Assert.Equal(
            $"statrush: Stat Rush is already running with the data folder '{data}'; close it first, or pass another --data-dir.",
            game.Output.Trim());
    }

    [WindowFact]
    public void A_damaged_store_set_aside_is_told_to_the_player_once()
    {
        var data = Path.Combine(Dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllBytes(Path.Combine(data, "progress.db"), new byte[4096]);
        // The card's amber title sits over the sky at canvas (540, 1490): window pixels (270, 215).
        static bool CardShown(Screenshot s) => s.ShareNear(270, 215, 200, 12, new Color(255, 200, 80, 255), 40) > 0.05;

        using (var game = GameProcess.Start(Screen, "--data-dir", data, "--frames", "100000"))
        {
            game.WaitForWindow();
            // The card stays 9 s on the window's clock from just before the first frame: looking until 8 s after
            // that frame leaves room for the start, however long the start took.
            game.WaitForFrames(1);
            game.WaitForScreenBefore(Shot("set-aside"), CardShown, game.LastFrame!.Clock + 8, "the card saying the progress was set aside");
        }
        Assert.Single(Directory.GetFiles(data, "progress.db.corrupt-*"));

        using var again = GameProcess.Start(Screen, "--data-dir", data, "--frames", "100000");
        again.WaitForWindow();
        var shot = again.WaitForScreen(Shot("second-start"), StartShown, Frames(20), "start button");
        Assert.False(CardShown(shot), "the card is shown only at the start that set the file aside");
    }

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_non_zero()
    {
        using var game = GameProcess.Start(null, "--data-dir", Path.Combine(Dir, "data"), "--frames", "1");
        Assert.True(game.WaitForExit(GameProcess.StallLimit));
        Assert.Equal(ExitCodes.BadEnvironment, game.ExitCode);
        Assert.Equal(
            "statrush: no display found (DISPLAY is not set); the window needs a desktop session. Use 'statrush simulate' to run headless.",
            game.Output.Trim());
    }
}
