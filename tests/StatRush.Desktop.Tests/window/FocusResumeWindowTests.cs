using Raylib_cs;
using StatRush.Game.Data;

namespace StatRush.Desktop.Tests.Window;

/// <summary>A window that loses the focus mid-level holds the game when it comes back, until a click or the count's end.</summary>
public sealed class FocusResumeWindowTests(ScreenFixture fixture) : WindowTest(fixture)
{
    private static readonly Color CountGold = new(232, 186, 48, 255);

    // "PAUSED" in large white letters at canvas (540, 1000): pixels (270, 460).
    private static bool Paused(Screenshot s) => s.BrightPixels(270, 460, 60, 25, 225) > 600;

    // "OR GO ON IN 3" in gold under "CLICK TO CARRY ON", at canvas (540, 760): pixels (270, 580).
    private static bool Counting(Screenshot s) => s.ShareNear(270, 580, 90, 10, CountGold, 45) > 0.04;

    [WindowFact]
    public void Coming_back_waits_for_a_click_or_a_short_count_shown_on_the_pause_screen()
    {
        var data = Path.Combine(Dir, "data");
        SavedProgress(data, (PrefKeys.FirstPlay, 0), (PrefKeys.Taught(ObstacleKind.Cliff), 1));
        using var game = GameProcess.Start(Screen, "--data-dir", data, "--frames", "1000000", "--no-msaa");
        game.WaitForWindow();
        game.WaitForScreen(Shot("start"), StartShown, Frames(20), "start button");
        game.Click(270, 840);
        game.WaitForScreen(Shot("playing"), s => !StartShown(s) && !Paused(s), Frames(10), "the level under way");

        // Away: paused, no count yet.
        string root = Screen.XDoTool("search --maxdepth 0 \"\"").Trim().Split('\n')[0];
        Screen.XDoTool($"windowfocus {root}");
        var away = game.WaitForScreen(Shot("away"), Paused, Frames(10), "the pause screen while away");
        Assert.False(Counting(away), "no count while the window is away");

        // Back: still paused, counting, until the click.
        Screen.XDoTool($"windowfocus {game.WindowId}");
        game.WaitForScreen(Shot("back"), s => Paused(s) && Counting(s), Frames(10), "the count on the pause screen once back");
        game.Click(270, 300);
        game.WaitForScreen(Shot("clicked"), s => !Paused(s), Frames(5), "the level carrying on at the click");

        // Away and back again without a click: the count runs out and the level carries on by itself.
        Screen.XDoTool($"windowfocus {root}");
        game.WaitForScreen(Shot("away-again"), Paused, Frames(10), "the pause screen while away again");
        Screen.XDoTool($"windowfocus {game.WindowId}");
        game.WaitForScreen(Shot("back-again"), s => Paused(s) && Counting(s), Frames(10), "the count once back again");
        game.WaitForScreen(Shot("counted"), s => !Paused(s), Frames(15), "the level carrying on after the count");
    }
}
