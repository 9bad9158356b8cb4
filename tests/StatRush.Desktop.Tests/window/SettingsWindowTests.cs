using System.Globalization;
using System.Text.RegularExpressions;
using StatRush.Game.Data;

namespace StatRush.Desktop.Tests.Window;

/// <summary>The settings panel through real clicks, and what of it a restart keeps.</summary>
public sealed partial class SettingsWindowTests(ScreenFixture fixture) : WindowTest(fixture)
{
    // At 540 x 960 (canvas scale 0.5): SETTINGS under the wallet, and the panel's music + at canvas (930, 1540).
    private const int SettingsX = 435, SettingsY = 112;
    private const int MusicUpX = 465, MusicUpY = 190;

    [WindowFact]
    public void A_volume_change_and_the_window_size_and_place_survive_a_restart_and_a_size_given_wins_for_its_run()
    {
        var data = Path.Combine(Dir, "data");
        string[] play = ["--data-dir", data, "--frames", "100000", "--no-msaa"];
        string place;
        // Each log is opened before its game starts, so it counts that game's lines only.
        var log = new GameLogFile(data);
        using (var game = GameProcess.Start(Screen, play))
        {
            game.WaitForWindow();
            game.WaitForScreen(Shot("start"), StartShown, Frames(30), "start button");
            ClickAndWait(game, log, SettingsX, SettingsY, "Settings opened.");
            ClickAndWait(game, log, MusicUpX, MusicUpY, "Music volume 70%.");
            ClickAndWait(game, log, MusicUpX, MusicUpY, "Music volume 80%.");
            game.Screenshot(Shot("settings"));

            // The player drags the window to another size: kept once it has rested.
            Screen.XDoTool($"windowsize {game.WindowId} 700 820");
            place = log.WaitFor("Window 700x820 at ", TimeSpan.FromSeconds(60), game);
            game.Terminate();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game quits on SIGTERM");
            Assert.Equal(0, game.ExitCode);
        }
        Assert.Equal(80, Saved(data, PrefKeys.MusicVolume));
        var kept = PlaceLine().Match(place);
        Assert.True(kept.Success, place);

        var secondLog = new GameLogFile(data);
        using (var again = GameProcess.Start(Screen, play))
        {
            again.WaitForWindow();
            Assert.StartsWith("Settings: music 80%, effects 100%,", secondLog.WaitFor("Settings: ", TimeSpan.FromSeconds(60), again), StringComparison.Ordinal);
            Assert.Equal((700, 820), Size(again));
            Assert.Equal((Number(kept, "x"), Number(kept, "y")), Place(again));
        }

        // The command line wins for its run: that size opens, and the remembered one is left as it was.
        var thirdLog = new GameLogFile(data);
        using (var sized = GameProcess.Start(Screen, [.. play, "--size", "540x960"]))
        {
            sized.WaitForWindow();
            Assert.Equal((540, 960), Size(sized));
            thirdLog.WaitFor("Settings: ", TimeSpan.FromSeconds(60), sized);
            sized.Terminate();
            Assert.True(sized.WaitForExit(TimeSpan.FromSeconds(60)));
        }
        Assert.Equal((700, 820), (Saved(data, PrefKeys.WindowWidth), Saved(data, PrefKeys.WindowHeight)));
    }

    /// <summary>Clicks once and waits for the game to log <paramref name="line"/>: the game keeps every edge of the pointer, so a click is never lost, only slow.</summary>
    private static void ClickAndWait(GameProcess game, GameLogFile log, int x, int y, string line)
    {
        game.Click(x, y);
        log.WaitFor(line, TimeSpan.FromSeconds(60), game);
    }

    private (int, int) Size(GameProcess game)
    {
        var g = Geometry(game);
        return (g["WIDTH"], g["HEIGHT"]);
    }

    private (int, int) Place(GameProcess game)
    {
        var g = Geometry(game);
        return (g["X"], g["Y"]);
    }

    private Dictionary<string, int> Geometry(GameProcess game) =>
        Screen.XDoTool($"getwindowgeometry --shell {game.WindowId}").Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=')).Where(p => p.Length == 2 && p[0] != "SCREEN")
            .ToDictionary(p => p[0], p => int.Parse(p[1].Trim(), CultureInfo.InvariantCulture));

    private static int Number(Match m, string group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^Window 700x820 at (?<x>-?\d+),(?<y>-?\d+) remembered\.$")]
    private static partial Regex PlaceLine();
}
