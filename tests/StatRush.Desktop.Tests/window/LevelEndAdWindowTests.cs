using StatRush.Game.Data;

namespace StatRush.Desktop.Tests.Window;

/// <summary>The banner, the interstitial after a level and the won panel's doubled reward.</summary>
public sealed class LevelEndAdWindowTests(ScreenFixture fixture) : AdWindowTest(fixture)
{
    [WindowFact]
    public void With_ads_on_the_banner_shows_an_interstitial_follows_the_level_and_the_doubled_reward_pays()
    {
        var data = Path.Combine(Dir, "data");
        // A player past the first-play hints: the level is driven straight through.
        SavedProgress(data, (PrefKeys.FirstPlay, 0));
        using (var game = StartWithAds(data))
        {
            // The banner along the foot of the window; the start button stands clear above it.
            game.WaitForScreen(Shot("banner"), s => s.ShareNear(490, 922, 4, 6, Green, 30) > 0.8 && s.ShareNear(380, 950, 6, 3, BannerBack, 16) > 0.8,
                Soon, "the banner");
            var start = game.WaitForScreen(Shot("start"), StartAboveBanner, Soon, "the start button above the banner");
            Assert.False(StartShown(start), "the start button has moved up out of the banner's way");
            game.Click(270, 765);

            // Push toward speed and hold to the finish; the interstitial comes in front of the finished level.
            game.PointerDown(270, 560);
            game.PointerMove(270, 440);
            game.WaitForScreen(Shot("interstitial"), s => s.ShareNear(270, 20, 40, 5, InterstitialTop, 25) > 0.8, Frames(120), "the interstitial");
            game.PointerUp();
            // Closable after two seconds: the countdown gives way to the close button's cross.
            game.WaitForScreen(Shot("interstitial-closable"), CloseCross, Soon, "the interstitial's close button");
            game.Click(490, 50);

            // The won panel offers the doubled reward, which plays a rewarded ad with its countdown.
            game.WaitForScreen(Shot("won"), s => s.ShareNear(145, 660, 8, 4, Orange, 30) > 0.8 && s.ShareNear(400, 660, 8, 4, Orange, 30) > 0.8, Soon, "the WATCH AD x2 offer");
            game.Click(270, 645);
            WatchRewarded(game, "rewarded");
            game.WaitForScreen(Shot("level-2"), StartAboveBanner, Soon, "the next level's start button");
            Quit(game);
        }

        Assert.Equal(1, Saved(data, PrefKeys.LevelIndex));
        // The level's 100 twice: the ad's reward and the level's own.
        Assert.Equal(100 + 100, Saved(data, PrefKeys.Money));
        var events = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"));
        Assert.Contains(events, l => l.Contains("\"status\":\"Complete\",\"level\":\"0\",\"score\":\"100\"", StringComparison.Ordinal));
    }
}
