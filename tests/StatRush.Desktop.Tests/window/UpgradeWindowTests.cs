using Raylib_cs;
using StatRush.Engine.Platform;
using StatRush.Game.Data;

namespace StatRush.Desktop.Tests.Window;

/// <summary>The garage's upgrades through real clicks.</summary>
public sealed class UpgradeWindowTests(ScreenFixture fixture) : WindowTest(fixture)
{
    /// <summary>
    /// At 540 x 960 the car in use's UPGRADE button sits at the top right of row 0 (pixels 445, 218); the upgrades view puts
    /// each stat's + button at x 420, speed at y 278 and armor at 376, the first pip of a stat at (120, y + 29).
    /// </summary>
    [WindowFact]
    public void The_car_in_use_buys_an_armor_step_through_real_clicks_and_keeps_it()
    {
        var data = Path.Combine(Dir, "data");
        SavedProgress(data, (PrefKeys.Money, 300));
        var orange = new Color(255, 140, 31, 255);
        var green = new Color(51, 199, 89, 255);
        var gold = new Color(255, 217, 51, 255);
        using var game = GameProcess.Start(Screen, ["--data-dir", data, .. Recording(Path.Combine(Dir, "upgrade.json")), "--frames", "100000", "--no-msaa"]);
        game.WaitForWindow();
        game.WaitForScreen(Shot("menu"), StartShown, Frames(20), "start button");

        game.Click(390, 925);
        game.WaitForScreen(Shot("shop"), s => s.ShareNear(400, 226, 5, 4, orange, 40) > 0.8, Frames(10), "row 0's orange UPGRADE button");
        game.Click(445, 218);
        game.WaitForScreen(Shot("upgrades"), s => s.ShareNear(362, 388, 6, 5, green, 40) > 0.8 && s.ShareNear(120, 405, 6, 3, gold, 40) < 0.2,
            Frames(10), "the armor line's green + button, no step bought");
        game.Click(420, 376);
        game.WaitForScreen(Shot("bought"), s => s.ShareNear(120, 405, 6, 3, gold, 40) > 0.6, Frames(10), "the armor line's first pip lit");

        // Back to the cars, then home and quit: the step is saved for car 0, paid from the wallet.
        game.PressKey(Key.Escape);
        game.WaitForScreen(Shot("cars-again"), s => s.ShareNear(400, 226, 5, 4, orange, 40) > 0.8, Frames(10), "the list of cars again, UPGRADE on row 0");
        game.PressKey(Key.Escape);
        game.WaitForScreen(Shot("home-again"), StartShown, Frames(10), "start button again");
        game.PressKey(Key.Escape);
        Assert.True(game.WaitForExit(GameProcess.StallLimit), "the back key on Home quits");
        Assert.Equal((240, 1), (Saved(data, PrefKeys.Money), Saved(data, PrefKeys.Upgrade(0, UpgradeStat.Armor))));
    }
}
