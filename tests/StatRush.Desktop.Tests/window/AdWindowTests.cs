using Raylib_cs;
using StatRush.Desktop.Host;
using StatRush.Engine.Platform;
using StatRush.Game.Data;

namespace StatRush.Desktop.Tests.Window;

/// <summary>Ads switched on by the remote configuration, in the real window, paid through real clicks (540 x 960, canvas scale 0.5).</summary>
[Collection(WindowCollection.Name)]
public sealed class AdWindowTests
{
    private static readonly Color Green = Overlays.StartButtonColor;
    private static readonly Color BannerBack = AdOverlay.BannerBack;
    private static readonly Color InterstitialTop = AdOverlay.InterstitialTop;
    private static readonly Color RewardedTop = AdOverlay.RewardedTop;
    private static readonly Color Yellow = AdOverlay.BannerAccent;
    private static readonly Color Orange = new(255, 140, 31, 255);
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(20);

    private readonly ScreenFixture _fixture;
    // Left in place after the run: the screenshots are what to look at when a check fails.
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "statrush-ads-" + Guid.NewGuid().ToString("N"));

    public AdWindowTests(ScreenFixture fixture)
    {
        _fixture = fixture;
        Directory.CreateDirectory(_dir);
    }

    [WindowFact]
    public void With_ads_on_the_banner_shows_an_interstitial_follows_the_level_and_both_rewarded_offers_pay()
    {
        var data = Path.Combine(_dir, "data");
        // A player past the first-play hints: the level is driven straight through.
        Directory.CreateDirectory(data);
        using (var seedLog = new GameLog(console: false))
        using (var seeded = SqlitePreferenceStore.Open(Path.Combine(data, "progress.db"), seedLog))
            seeded.SetInt(PrefKeys.FirstPlay, 0);
        // The game is stopped at the end of this block.
        {
            // Recorded (fixed 1/60 s frames) and uncapped, the level drives by in a moment; the ads keep their
            // own seconds on the wall clock.
            using var game = GameProcess.Start(_fixture.Screen, "--data-dir", data, "--seed", "7",
                "--remote-config", "adstatus=1", "--remote-config", "adtest=1", "--remote-config-delay", "0", "--ad-latency", "0.2",
                "--record", Path.Combine(_dir, "ads.json"), "--frames", "1000000", "--uncapped", "--no-msaa");
            game.WaitForWindow(TimeSpan.FromSeconds(30));

            // The banner along the foot of the window; the start button stands clear above it.
            game.WaitForScreen(Shot("banner"), s => s.ShareNear(490, 922, 4, 6, Green, 30) > 0.8 && s.ShareNear(380, 950, 6, 3, BannerBack, 16) > 0.8,
                Soon, "the banner");
            var start = game.WaitForScreen(Shot("start"), s => s.ShareNear(170, 765, 20, 12, Green, 40) > 0.8, Soon, "the start button above the banner");
            Assert.True(start.ShareNear(170, 840, 20, 12, Green, 40) < 0.2, "the start button has moved up out of the banner's way");
            game.Click(270, 765);

            // Push toward speed and hold to the finish; the interstitial comes in front of the finished level.
            game.PointerDown(270, 560);
            game.PointerMove(270, 440);
            game.WaitForScreen(Shot("interstitial"), s => s.ShareNear(270, 20, 40, 5, InterstitialTop, 25) > 0.8, TimeSpan.FromSeconds(120), "the interstitial");
            game.PointerUp();
            // Closable after two seconds; until then the close button only counts down.
            Thread.Sleep(2300);
            game.Click(490, 50);

            // The won panel offers the doubled reward, which plays a rewarded ad with its countdown.
            game.WaitForScreen(Shot("won"), s => s.ShareNear(145, 660, 8, 4, Orange, 30) > 0.8 && s.ShareNear(400, 660, 8, 4, Orange, 30) > 0.8, Soon, "the WATCH AD x2 offer");
            game.Click(270, 645);
            WatchRewarded(game, "rewarded");

            // Level 2: the garage between levels, and its own reward button.
            game.WaitForScreen(Shot("level-2"), s => s.ShareNear(170, 765, 20, 12, Green, 40) > 0.8, Soon, "the next level's start button");
            game.Click(270, 850);
            game.WaitForScreen(Shot("garage"), s => s.ShareNear(380, 146, 3, 3, Orange, 30) > 0.8 && s.ShareNear(502, 140, 3, 3, Orange, 30) > 0.8, Soon, "the garage's reward button");
            game.Click(442, 130);
            WatchRewarded(game, "shop-rewarded");
            game.WaitForScreen(Shot("garage-after"), s => s.ShareNear(380, 146, 3, 3, Orange, 30) > 0.8 && s.ShareNear(502, 140, 3, 3, Orange, 30) > 0.8, Soon, "the garage again");
            Thread.Sleep(500);
        }

        // Every write is committed at once: what the store holds now is what was paid.
        using var log = new GameLog(console: false);
        using var store = SqlitePreferenceStore.Open(Path.Combine(data, "progress.db"), log);
        int level = store.GetInt(PrefKeys.LevelIndex, 0);
        int money = store.GetInt(PrefKeys.Money, 0);
        Assert.Equal(1, level);
        // The level's 100 twice (the ad's reward and the level's own), then the shop's 50.
        Assert.Equal(100 + 100 + 50, money);
        var events = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"));
        Assert.Contains(events, l => l.Contains("\"status\":\"Complete\",\"level\":\"0\",\"score\":\"100\"", StringComparison.Ordinal));
    }

    /// <summary>A rewarded ad in front: its countdown runs out to the reward, then its close button pays.</summary>
    private void WatchRewarded(GameProcess game, string name)
    {
        game.WaitForScreen(Shot(name), s => s.ShareNear(270, 20, 40, 5, RewardedTop, 25) > 0.8, Soon, "the rewarded ad " + name);
        game.WaitForScreen(Shot(name + "-earned"), s => s.ShareNear(270, 140, 90, 10, Yellow, 40) > 0.05, TimeSpan.FromSeconds(15), "the reward earned");
        game.Click(490, 50);
    }

    private string Shot(string name) => Path.Combine(_dir, name + ".png");
}
