using Raylib_cs;
using StatRush.Game.Data;

namespace StatRush.Desktop.Tests.Window;

/// <summary>The start screen's DAILY ROAD button at 540 x 960, clicked for real.</summary>
public sealed class DailyRoadWindowTests(ScreenFixture fixture) : WindowTest(fixture)
{
    private static readonly Color Earned = new(255, 217, 51, 255);
    private static readonly Color Unearned = new(68, 40, 115, 255);
    private static readonly Color Face = new(147, 98, 223, 255);

    /// <summary>Star i of the button, canvas (630 + 62 i, 1665) under the top edge: pixels (315 + 31 i, 377).</summary>
    private static bool Star(Screenshot s, int i, Color colour) => s.ShareNear(315 + 31 * i, 377, 3, 3, colour, 40) > 0.6;

    [WindowFact]
    public void The_button_shows_the_day_s_best_stars_and_a_click_puts_the_day_s_road_on_screen()
    {
        var data = Path.Combine(Dir, "data");
        // The window takes the UTC day, as the test does.
        SavedProgress(data, (PrefKeys.DailyStars(DateOnly.FromDateTime(DateTime.UtcNow)), 2));
        using var game = GameProcess.Start(Screen, ["--data-dir", data, .. Recording(Path.Combine(Dir, "daily.json")), "--frames", "100000", "--no-msaa"]);
        game.WaitForWindow();
        game.WaitForScreen(Shot("daily-button"), s => StartShown(s) && Star(s, 0, Earned) && Star(s, 1, Earned) && Star(s, 2, Unearned),
            Frames(20), "DAILY ROAD with two of its three stars lit");

        game.Click(220, 345);
        // On the road the button reads BACK TO LEVEL 1: no stars, the plain face where they stood.
        game.WaitForScreen(Shot("daily-road"), s => StartShown(s) && Star(s, 0, Face) && Star(s, 2, Face),
            Frames(10), "the button turned to BACK TO LEVEL 1");
    }
}
