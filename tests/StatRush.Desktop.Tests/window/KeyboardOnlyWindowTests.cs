using StatRush.Engine.UI;
using Raylib_cs;
using StatRush.Game.Data;

namespace StatRush.Desktop.Tests.Window;

/// <summary>The game played with real key events alone: no pointer is moved or pressed.</summary>
public sealed class KeyboardOnlyWindowTests(ScreenFixture fixture) : WindowTest(fixture)
{
    /// <summary>
    /// The focus ring stands clear of a button's left and right edges (540 x 960, canvas scale 0.5: about
    /// 6 px out, 3.5 px wide). A button's centre and half size in pixels.
    /// </summary>
    private static bool Ringed(Screenshot s, int cx, int cy, int halfWidth, int halfHeight)
    {
        int inner = halfWidth + 6, outer = halfWidth + 11;
        bool Side(int sign)
        {
            for (int d = inner; d <= outer; d++)
                if (s.BrightPixels(cx + sign * d, cy, 0, halfHeight / 2, 235) >= halfHeight * 3 / 4) return true;
            return false;
        }
        return Side(-1) && Side(1);
    }

    private static bool StartRinged(Screenshot s) => StartShown(s) && Ringed(s, 270, 840, 160, 45);

    // Canvas (790, 65) and (540, 70) at the foot; NEXT at canvas (540, 850); GOT IT at canvas (540, 1225).
    // A lost try (the car fell) is told by RETRY, ringed.
    private static bool ShopTabRinged(Screenshot s) => Ringed(s, 395, 927, 110, 29);
    private static bool GarageRinged(Screenshot s) => Ringed(s, 270, 925, 115, 29);
    private static bool NextRinged(Screenshot s) => s.ShareNear(150, 535, 10, 6, StartGreen, 40) > 0.8 && Ringed(s, 270, 535, 155, 45);
    private static bool GotItRinged(Screenshot s) => GotItShown(s) && Ringed(s, 270, 347, 100, 28);

    // The lost panel's blue RETRY, 120 below its card's centre; the card sits above the car, shrunk to fit.
    private static bool RetryRinged(Screenshot s)
    {
        var box = Letterbox.Compute(540, 960);
        var (card, k) = StatRush.Game.UI.PanelPlacement.For(box.Visible, StatRush.Game.Layout.InterfaceBuilder.LostCardSize, StatRush.Game.Input.JoystickPlacement.CarTop);
        var retry = box.ToPixel(card + new System.Numerics.Vector2(0, -120 * k));
        int x = (int)MathF.Round(retry.X), y = (int)MathF.Round(960 - retry.Y);
        return s.ShareNear(x - 120, y, 10, 6, new Color(51, 128, 242, 255), 40) > 0.8 && Ringed(s, x, y, (int)(155 * k), (int)(45 * k));
    }

    private static bool GotItShown(Screenshot s) => s.ShareNear(187, 362, 5, 4, StartGreen, 40) > 0.8 && s.ShareNear(353, 362, 5, 4, StartGreen, 40) > 0.8;

    // The garage: row 1's green BUY at pixels (102, 553), the start screen's START gone.
    private static bool GarageShown(Screenshot s) => ShopWindowTests.RowFace(s, 1, StartGreen) && !StartShown(s);

    [WindowFact]
    public void Level_1_is_won_and_the_garage_visited_with_the_keys_alone()
    {
        var data = Path.Combine(Dir, "data");
        // Recording runs the game at fixed frames, so uncapped a level takes a few seconds.
        using var game = GameProcess.Start(Screen, ["--data-dir", data, .. Recording(Path.Combine(Dir, "keys.json")),
            "--frames", "1000000", "--uncapped", "--no-msaa"]);
        game.WaitForWindow();
        game.WaitForScreen(Shot("keys-start"), StartRinged, Frames(20), "START with the focus ring round it");

        // The Shop tab, and back.
        var tab = game.HoldKeyUntil("Down", Shot("keys-shop-tab"), ShopTabRinged, Frames(10), "the focus on the Shop tab");
        Assert.False(Ringed(tab, 270, 840, 160, 45), "one ring: it left START");
        game.HoldKeyUntil("Return", Shot("keys-garage-tab"), GarageShown, Frames(10), "the garage from the Shop tab");
        game.HoldKeyUntil("Escape", Shot("keys-home"), StartRinged, Frames(10), "the start screen again, the focus back on START");

        // Level 1: START, the speed hint closed with Enter, speed pushed with the Up arrow all the way. One
        // try: a held key is never lost, whatever frame its press lands on.
        game.HoldKeyUntil("Return", Shot("keys-started"), s => !StartShown(s), Frames(10), "the level started");
        game.KeyDown("Up");
        var end = game.WaitForScreen(Shot("keys-hint"), s => NextRinged(s) || RetryRinged(s) || GotItRinged(s), Frames(60),
            "the speed hint with GOT IT ringed");
        bool hinted = GotItRinged(end);
        if (hinted)
        {
            game.HoldKeyUntil("Return", Shot("keys-hint-closed"), s => !GotItShown(s), Frames(20), "the hint closed");
            end = game.WaitForScreen(Shot("keys-end"), s => NextRinged(s) || RetryRinged(s), Frames(60), "the end of the level with its button ringed");
        }
        game.KeyUp("Up");
        Assert.True(NextRinged(end), "level 1 won at the first try of holding Up (RETRY came instead)");
        Assert.True(hinted, "the first play showed the speed hint, closed with Enter");

        // NEXT, then the garage between levels.
        game.HoldKeyUntil("Return", Shot("keys-level-2"), StartRinged, Frames(10), "level 2's start screen, the focus on START");
        game.HoldKeyUntil("Down", Shot("keys-garage-button"), GarageRinged, Frames(10), "the focus on GARAGE");
        // The focus rests on the garage's close (canvas 120, 1660), and Down walks into the rows: row 1's BUY
        // at canvas (205, 814) after the car in use's row 0.
        game.HoldKeyUntil("Return", Shot("keys-garage"), s => GarageShown(s) && Ringed(s, 60, 130, 30, 27), Frames(10), "the garage between levels, its close ringed");
        game.HoldKeyUntil("Down", Shot("keys-garage-row-0"), s => Ringed(s, 102, 353, 62, 24), Frames(10), "the focus on row 0");
        var row = game.HoldKeyUntil("Down", Shot("keys-garage-row-1"), s => Ringed(s, 102, 553, 62, 24), Frames(10), "the focus on row 1's BUY");
        Assert.False(Ringed(row, 60, 130, 30, 27) || Ringed(row, 102, 353, 62, 24), "one ring: it left the close and row 0");
        game.HoldKeyUntil("Escape", Shot("keys-garage-closed"), StartRinged, Frames(10), "the start screen after the garage");

        game.Terminate();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game ends on SIGTERM");
        Assert.Equal((1, 100), (Saved(data, PrefKeys.LevelIndex), Saved(data, PrefKeys.Money)));
    }
}
