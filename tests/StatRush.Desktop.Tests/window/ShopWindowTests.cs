using Raylib_cs;
using StatRush.Engine.Platform;
using StatRush.Game.Data;

namespace StatRush.Desktop.Tests.Window;

/// <summary>The shop tab through real clicks, and the back key.</summary>
public sealed class ShopWindowTests(ScreenFixture fixture) : WindowTest(fixture)
{
    /// <summary>
    /// The shop at 540 x 960: rows of the shop list at canvas (540, 1389 − 310 i), each BUY / SELECT button
    /// at (840, 1301 − 310 i), so row 1's at pixels (420, 465); its face is sampled left of its label.
    /// </summary>
    [WindowFact]
    public void The_shop_tab_sells_a_car_and_selects_it_through_real_clicks_and_the_back_key_quits()
    {
        var data = Path.Combine(Dir, "data");
        SavedProgress(data, (PrefKeys.Money, 300));
        var shopBlue = new Color(51, 128, 242, 255);
        using var game = GameProcess.Start(Screen, "--data-dir", data, "--frames", "100000", "--no-msaa");
        game.WaitForWindow();
        game.WaitForScreen(Shot("menu"), StartShown, Frames(20), "start button");

        // The Shop tab, right of the bottom panel: the start screen makes way for the garage.
        game.Click(390, 925);
        game.WaitForScreen(Shot("shop"), s => s.ShareNear(362, 477, 6, 5, StartGreen, 40) > 0.8 && s.ShareNear(170, 840, 20, 12, StartGreen, 40) < 0.2,
            Frames(10), "the shop with row 1's green BUY button, START gone");

        game.Click(420, 465);
        game.WaitForScreen(Shot("bought"), s => s.ShareNear(362, 477, 6, 5, shopBlue, 40) > 0.8, Frames(10), "row 1's blue SELECT button");
        game.Click(420, 465);
        // Row 0's button becomes a pressable SELECT (bright blue) once car 1 is the one in use.
        game.WaitForScreen(Shot("selected"), s => s.ShareNear(362, 322, 6, 5, shopBlue, 40) > 0.8, Frames(10), "row 0 offering SELECT again");

        // Back: Home closes the shop; back again on Home quits, saving what was bought.
        game.PressKey(Key.Escape);
        game.WaitForScreen(Shot("home-again"), StartShown, Frames(10), "start button again");
        game.PressKey(Key.Escape);
        Assert.True(game.WaitForExit(GameProcess.StallLimit), "the back key on Home quits");
        Assert.Equal(0, game.ExitCode);

        Assert.Equal((50, 1, 1), (Saved(data, PrefKeys.Money), Saved(data, PrefKeys.Car(1)), Saved(data, PrefKeys.CarInUse)));
        Assert.Contains("Game closed with back button", File.ReadAllText(Path.Combine(data, "statrush.log")));
    }
}
