using Raylib_cs;
using StatRush.Game.Data;

namespace StatRush.Desktop.Tests.Window;

/// <summary>Every ad show fails: the won panel's doubled reward moves on with the single one and says so.</summary>
public sealed class FailedAdWindowTests(ScreenFixture fixture) : AdWindowTest(fixture)
{
    /// <summary>The red AD UNAVAILABLE card under the top bar (pixels 55 to 485, 108 to 183), by its lower left.</summary>
    private static bool AdUnavailable(Screenshot s) => s.ShareNear(66, 172, 3, 3, new Color(158, 36, 43, 255), 40) > 0.8;

    private static bool Offer(Screenshot s) => s.ShareNear(145, 660, 8, 4, Orange, 30) > 0.8 && s.ShareNear(400, 660, 8, 4, Orange, 30) > 0.8;

    [WindowFact]
    public void A_failed_doubling_says_AD_UNAVAILABLE_and_pays_the_level_once()
    {
        var data = Path.Combine(Dir, "data");
        SavedProgress(data, (PrefKeys.FirstPlay, 0));
        // The card's 2.6 s are game time, 52 of the recording's frames: a look at the screen comes a frame or two after the last.
        using (var game = StartWithAds(data, "--ad-show-failure", "1"))
        {
            game.WaitForScreen(Shot("start"), StartAboveBanner, Soon, "the start button above the banner");
            game.Click(270, 765);
            game.PointerDown(270, 560);
            game.PointerMove(270, 440);
            // No interstitial can show either: the won panel comes with its offer once a rewarded ad has loaded.
            game.WaitForScreen(Shot("won"), Offer, Frames(120), "the WATCH AD x2 offer");
            game.PointerUp();
            Assert.False(AdUnavailable(game.Screenshot(Shot("won-again"))), "no notice before the press");

            game.Click(270, 645);
            var told = game.WaitForScreen(Shot("unavailable"), AdUnavailable, Frames(1), "AD UNAVAILABLE");
            Assert.False(Offer(told), "the game moved on from the won panel");
            game.WaitForScreen(Shot("level-2"), s => StartAboveBanner(s) && !AdUnavailable(s), Soon, "the next level's start, the notice gone");
            Quit(game);
        }

        Assert.Equal((1, 100), (Saved(data, PrefKeys.LevelIndex), Saved(data, PrefKeys.Money)));
        Assert.Contains("Rewarded ad failed to open full screen content", File.ReadAllText(Path.Combine(data, "statrush.log")));
    }
}
