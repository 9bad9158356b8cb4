using Raylib_cs;
using StatRush.Engine.Platform;
using StatRush.Game.Data;

namespace StatRush.Desktop.Tests.Window;

/// <summary>The shop tab through real clicks, and the back key.</summary>
public sealed class ShopWindowTests(ScreenFixture fixture) : WindowTest(fixture)
{
    /// <summary>
    /// The shop at 540 x 960: rows of the shop list at canvas (540, 1344 − 400 i), each BUY / SELECT button
    /// at (205, 1214 − 400 i), so row 1's at pixels (102, 553); its face is sampled left of its label.
    /// </summary>
    [WindowFact]
    public void The_shop_tab_sells_a_car_and_selects_it_through_real_clicks_and_the_back_key_quits()
    {
        var data = Path.Combine(Dir, "data");
        SavedProgress(data, (PrefKeys.Money, 300));
        var shopBlue = new Color(51, 128, 242, 255);
        using var game = GameProcess.Start(Screen, ["--data-dir", data, .. Recording(Path.Combine(Dir, "shop.json")), "--frames", "100000", "--no-msaa"]);
        game.WaitForWindow();
        game.WaitForScreen(Shot("menu"), StartShown, Frames(20), "start button");

        // The Shop tab, right of the bottom panel: the start screen makes way for the garage.
        game.Click(390, 925);
        game.WaitForScreen(Shot("shop"), s => RowFace(s, 1, StartGreen) && s.ShareNear(170, 840, 20, 12, StartGreen, 40) < 0.2,
            Frames(10), "the shop with row 1's green BUY button, START gone");

        game.Click(102, 553);
        game.WaitForScreen(Shot("bought"), s => RowFace(s, 1, shopBlue), Frames(10), "row 1's blue SELECT button");
        game.Click(102, 553);
        // Row 0's button becomes a pressable SELECT (bright blue) once car 1 is the one in use.
        game.WaitForScreen(Shot("selected"), s => RowFace(s, 0, shopBlue), Frames(10), "row 0 offering SELECT again");

        // Back: Home closes the shop; back again on Home quits, saving what was bought.
        game.PressKey(Key.Escape);
        game.WaitForScreen(Shot("home-again"), StartShown, Frames(10), "start button again");
        game.PressKey(Key.Escape);
        Assert.True(game.WaitForExit(GameProcess.StallLimit), "the back key on Home quits");
        Assert.Equal(0, game.ExitCode);

        Assert.Equal((50, 1, 1), (Saved(data, PrefKeys.Money), Saved(data, PrefKeys.Car(1)), Saved(data, PrefKeys.CarInUse)));
        Assert.Contains("Game closed with back button", File.ReadAllText(Path.Combine(data, "statrush.log")));
    }

    /// <summary>Row <paramref name="row"/>'s BUY or SELECT face, left of its label, in <paramref name="colour"/>.</summary>
    internal static bool RowFace(Screenshot s, int row, Color colour) => s.ShareNear(47, 562 - 200 * (1 - row), 3, 3, colour, 40) > 0.8;

    /// <summary>The red notice over a row's stats, by its left end (row 1's pill spans pixels 187 to 487, 468 to 532).</summary>
    private static bool RowNotice(Screenshot s, int row) => s.ShareNear(204, 500 - 200 * (1 - row), 3, 4, new Color(219, 56, 61, 255), 40) > 0.8;

    [WindowFact]
    public void A_buy_without_the_coins_says_how_many_are_missing_for_a_moment_and_changes_nothing()
    {
        var data = Path.Combine(Dir, "data");
        SavedProgress(data, (PrefKeys.Money, 100));
        // Recorded, the window counts its time in frames: the notice's 1.8 s last 36 drawn frames, however slow.
        using var game = GameProcess.Start(Screen, ["--data-dir", data, .. Recording(Path.Combine(Dir, "refuse.json")), "--frames", "100000", "--no-msaa"]);
        game.WaitForWindow();
        game.WaitForScreen(Shot("refuse-menu"), StartShown, Frames(20), "start button");
        game.Click(390, 925);
        game.WaitForScreen(Shot("refuse-shop"), s => RowFace(s, 1, StartGreen), Frames(10), "the garage with row 1's BUY");

        // Row 1's car costs 250: the red notice comes over its stats, and goes.
        game.Click(102, 553);
        game.WaitForScreen(Shot("refused"), s => RowNotice(s, 1), Frames(2), "the NEED 150$ MORE notice over row 1");
        game.WaitForScreen(Shot("refused-gone"), s => !RowNotice(s, 1) && RowFace(s, 1, StartGreen), Frames(10), "row 1 as it was, BUY still there");

        game.Terminate();
        Assert.True(game.WaitForExit(GameProcess.StallLimit), "the game ends on SIGTERM");
        Assert.Equal((100, 0), (Saved(data, PrefKeys.Money), Saved(data, PrefKeys.Car(1))));
        Assert.Contains("Price is high", File.ReadAllText(Path.Combine(data, "statrush.log")));
    }
}
