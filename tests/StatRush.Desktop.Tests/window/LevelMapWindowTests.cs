using Raylib_cs;
using StatRush.Game.Data;

namespace StatRush.Desktop.Tests.Window;

/// <summary>The level map through real clicks: a cleared level replayed, and the level reached kept.</summary>
public sealed class LevelMapWindowTests(ScreenFixture fixture) : WindowTest(fixture)
{
    // At 540 x 960 (canvas scale 0.5): MAP under the level number; on the map, level 1's node at the grid's top left
    // and level 3's (the next) two nodes on.
    private const int MapX = 105, MapY = 112;
    private const int Level1X = 102, Level3X = 270, NodeY = 272;
    private static readonly Color Cleared = new(56, 107, 199, 255);
    private static readonly Color Next = new(255, 184, 31, 255);

    [WindowFact]
    public void A_cleared_level_is_replayed_from_the_map_and_the_level_reached_stays_the_next()
    {
        var data = Path.Combine(Dir, "data");
        var progress = new List<(string, int)>
        {
            (PrefKeys.LevelIndex, 2), (PrefKeys.OverallLevelIndex, 2), (PrefKeys.Stars(0), 1), (PrefKeys.Stars(1), 3), (PrefKeys.FirstPlay, 0),
        };
        foreach (var kind in Enum.GetValues<ObstacleKind>()) progress.Add((PrefKeys.Taught(kind), 1));
        SavedProgress(data, [.. progress]);
        var log = new GameLogFile(data);
        using var game = GameProcess.Start(Screen, ["--data-dir", data, .. Recording(Path.Combine(Dir, "map.json")), "--frames", "100000", "--no-msaa"]);
        game.WaitForWindow();
        game.WaitForScreen(Shot("start"), StartShown, Frames(20), "start button");

        game.Click(MapX, MapY);
        log.WaitFor("Level map opened.", TimeSpan.FromSeconds(60), game);
        game.WaitForScreen(Shot("map"), s => s.ShareNear(Level1X - 25, NodeY + 8, 4, 4, Cleared, 40) > 0.8 && s.ShareNear(Level3X - 25, NodeY + 8, 4, 4, Next, 40) > 0.8,
            Frames(10), "level 1's node blue and level 3's gold");

        game.Click(Level1X, NodeY);
        log.WaitFor("Level map: replaying level 1.", TimeSpan.FromSeconds(60), game);
        game.WaitForScreen(Shot("replay-start"), StartShown, Frames(10), "the replay's start button");
        game.Click(270, 840);
        game.WaitForScreen(Shot("replay-driving"), s => !StartShown(s), Frames(10), "the replay under way");

        game.Terminate();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game quits on SIGTERM");
        // The replay moved neither index.
        Assert.Equal((2, 2), (Saved(data, PrefKeys.LevelIndex), Saved(data, PrefKeys.OverallLevelIndex)));
    }

    /// <summary>
    /// A landscape window (960 x 540, canvas scale 0.42): MAP under the level number at (341, 95); the map's card is shown
    /// smaller to fit, and level 1's node still answers a click.
    /// </summary>
    [WindowFact]
    public void The_map_opens_and_replays_in_a_landscape_window()
    {
        var data = Path.Combine(Dir, "data");
        SavedProgress(data, (PrefKeys.LevelIndex, 1), (PrefKeys.OverallLevelIndex, 1), (PrefKeys.Stars(0), 2), (PrefKeys.FirstPlay, 0));
        var log = new GameLogFile(data);
        using var game = GameProcess.Start(Screen, ["--data-dir", data, "--size", "960x540", .. Recording(Path.Combine(Dir, "map-landscape.json")), "--frames", "100000", "--no-msaa"]);
        game.WaitForWindow();
        log.WaitFor("Settings: ", TimeSpan.FromSeconds(60), game);
        game.WaitForFrames(Frames(1));
        game.Click(341, 95);
        log.WaitFor("Level map opened.", TimeSpan.FromSeconds(60), game);
        game.WaitForScreen(Shot("map-landscape"), s => s.ShareNear(LandscapeLevel1X - 12, LandscapeNodeY + 4, 2, 2, Cleared, 40) > 0.8,
            Frames(10), "level 1's blue node");
        game.Click(LandscapeLevel1X, LandscapeNodeY);
        log.WaitFor("Level map: replaying level 1.", TimeSpan.FromSeconds(60), game);
    }

    // Card scaled by (1280 - 120) / 1480 around the window's centre: level 1's node at canvas (-336, 416).
    private const float LandscapeScale = 540f / 1280f * (1160f / 1480f);
    private const int LandscapeLevel1X = (int)(480 - 336 * LandscapeScale), LandscapeNodeY = (int)(270 - 404 * LandscapeScale);
}
