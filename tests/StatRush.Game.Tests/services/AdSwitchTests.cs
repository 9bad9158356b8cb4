/*
 * Drives AdController through a scripted ad network and scripted remote configuration, and checks
 * which ad units it asks for, when it shows them and what it logs. Game boots a harness with the
 * two configuration values, StartNetwork fires the network's start callback and runs the frame in
 * which the controller makes its requests, and EndLevel brings on the interstitials. From there a
 * test answers the recorded loads by hand. Log checks compare only the lines since a mark, so the
 * mark must be taken right before the step under test.
 */
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Services;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.Services;

public class AdSwitchTests
{
    private const string NotReady = "error Interstitial ad is not ready yet.";
    /// <summary>
    /// Kept in the order banner, interstitial, rewarded, since they are compared by position with
    /// the unit ids of the recorded requests.
    /// </summary>
    private static readonly string[] TestIds =
    {
        "ca-app-pub-3940256099942544/6300978111", "ca-app-pub-3940256099942544/1033173712", "ca-app-pub-3940256099942544/5224354917",
    };

    /// <summary>A game whose remote configuration is ready at once with these values (null: absent).</summary>
    private static GameHarness Game(ScriptedAdNetwork network, string? status, string? test, bool ready = true)
    {
        var analytics = new ScriptedAnalytics { Ready = ready };
        if (status is not null) analytics.Values["adstatus"] = status;
        if (test is not null) analytics.Values["adtest"] = test;
        return new GameHarness(analytics: analytics, ads: network).Loaded();
    }

    /// <summary>The network reports its start; the controller asks for its three formats at the next frame.</summary>
    private static void StartNetwork(GameHarness game, ScriptedAdNetwork network)
    {
        // Single both proves that the network was initialised just once and returns the callback,
        // which the second pair of parentheses calls.
        Assert.Single(network.Initializations)();
        game.Frames(1);
    }

    /// <summary>
    /// Raises the level's end directly, without playing it, then runs enough frames for an
    /// interstitial to be tried, as the tests read its log lines straight afterwards.
    /// </summary>
    private static void EndLevel(GameHarness game, bool won)
    {
        GameEvents.Instance.OnLevelFinished(won);
        game.Frames(101);
    }

    [Fact]
    public void Failed_remote_configuration_starts_nothing_and_no_level_end_misses_an_interstitial_never_asked_for()
    {
        var network = new ScriptedAdNetwork();
        using var game = Game(network, "1", "1", ready: false);
        // The wait ends on the configuration event itself, so the mark below leaves out whatever
        // was logged before it.
        game.RunUntil(() => game.Events("GameAnalyticsController.EventOnRemoteConfig").Count > 0, 1000);
        int mark = game.Mark();
        EndLevel(game, true);
        EndLevel(game, false);

        Assert.False(AdController.Instance.AdsEnabled);
        Assert.Empty(network.Initializations);
        Assert.Empty(network.Banners);
        // The first letter is left off because the log has both "Interstitial ad" and
        // "interstitial ad", and the comparison is case-sensitive.
        Assert.DoesNotContain(game.LogSince(mark), l => l.Contains("nterstitial", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Trace(), r => r.TryGetProperty("service", out var s) && s.GetString() == "ads");
    }

    /// <summary>
    /// The status is compared as exact text: "1 " and "01" would pass if it were trimmed or read as
    /// a number, yet both leave ads off. The test value works the other way round: only "0" or no
    /// value picks the production units, so " 0" gives the test ones.
    /// </summary>
    [Theory]
    [InlineData("1", "0", "production")]
    [InlineData("1", null, "production")]   // an absent test value reads "0"
    [InlineData("1", "1", "test")]
    [InlineData("1", "yes", "test")]
    [InlineData("1", "", "test")]
    [InlineData("1", " 0", "test")]
    [InlineData(null, "1", "none")]
    [InlineData("0", "1", "none")]
    [InlineData("true", "0", "none")]
    [InlineData("1 ", "0", "none")]
    [InlineData("01", "0", "none")]
    [InlineData("", "0", "none")]
    public void Status_exactly_1_switches_ads_on_and_the_test_value_picks_the_ad_units(string? status, string? test, string expected)
    {
        var network = new ScriptedAdNetwork();
        using var game = Game(network, status, test);
        var startButton = game.Session.Interface!.StartButton.SceneObject.Transform;
        // Taken before the network starts, so that both outcomes are measured against the
        // untouched layout.
        float startY = startButton.LocalPosition.Y;
        if (expected == "none")
        {
            // Gives a wrongly started network time to show up before its absence is checked.
            game.Frames(10);
            Assert.False(AdController.Instance.AdsEnabled);
            Assert.Empty(network.Initializations);
            Assert.Equal(startY, startButton.LocalPosition.Y);
            return;
        }
        Assert.True(AdController.Instance.AdsEnabled);
        int mark = game.Mark();
        StartNetwork(game, network);

        var keys = game.Session.Content.AdKeysData;
        // The production ids come from the loaded content, in the same order as TestIds.
        var ids = expected == "production" ? new[] { keys.Banner, keys.Interstitial, keys.Rewarded } : TestIds;
        var banner = Assert.Single(network.Banners);
        Assert.Equal(ids, new[] { banner.UnitId, Assert.Single(network.InterstitialLoads).UnitId, Assert.Single(network.Loads).UnitId });
        Assert.Equal((AdSize.Banner, AdPosition.Bottom), (banner.Size, banner.Position));
        // The banner and interstitial requests carry the keyword; the rewarded one is plain.
        Assert.Equal(AdController.SampleKeyword, Assert.Single(banner.Loads).Keyword);
        Assert.Equal(AdController.SampleKeyword, network.InterstitialLoads[0].Request.Keyword);
        Assert.Null(network.Loads[0].Request.Keyword);
        Assert.Equal(new[]
        {
            "info Ads initialized. Requesting ad units!",
            "info Loading banner ad.",
            "info Loading the interstitial ad.",
            "info Loading the rewarded ad.",
        }, game.LogSince(mark));
        var names = game.EventNames(n => n.StartsWith("AdController", StringComparison.Ordinal));
        Assert.Equal(new[] { "AdController.EventOnAdsEnabled" }, names);
        // The controls at the foot of the screen make room for the banner once an ad fills it, not for an empty slot.
        var tabs = game.Session.Interface!.StartMenu.BottomPanel;
        // Read after the banner was requested but before it is filled: the next two frames must
        // leave the panel here, and only the fill may lift it.
        float tabsY = tabs.LocalPosition.Y;
        game.Frames(2);
        Assert.Equal((startY, tabsY), (startButton.LocalPosition.Y, tabs.LocalPosition.Y));
        banner.Fill();
        game.Frames(2);
        // The panel rises by the inset plus the gap, compared to three decimals; for START only
        // the direction is checked.
        Assert.Equal(tabsY + StatRush.Game.UI.BannerSpace.Inset + StatRush.Game.UI.BannerSpace.Gap, tabs.LocalPosition.Y, 3);
        Assert.True(startButton.LocalPosition.Y > startY, "START rises with them");
    }

    [Fact]
    public void Two_level_ends_with_one_interstitial_show_it_then_report_not_ready_until_the_next_one_has_loaded()
    {
        var network = new ScriptedAdNetwork();
        using var game = Game(network, "1", "1");
        StartNetwork(game, network);
        var first = new ScriptedInterstitialAd();
        network.InterstitialLoads[0].Succeed(first);
        game.Frames(1);

        int mark = game.Mark();
        EndLevel(game, true);
        Assert.Equal(1, first.Shows);
        // The ad's callbacks are raised off the main thread, and the frame that follows lets the
        // controller handle them. Closing leads both to the release of this ad and to the next
        // load.
        ScriptedFullScreenAd.OnWorker(first.WatchAndClose);
        game.Frames(1);
        Assert.Equal(new[]
        {
            "info Showing interstitial ad.",
            "info Interstitial ad full screen content opened.",
            "info Interstitial ad recorded an impression.",
            "info Interstitial ad paid 1200 USD.",
            "info Interstitial ad was clicked.",
            "info Loading the interstitial ad.",
        }, game.LogSince(mark));
        Assert.True(first.Destroyed);
        Assert.Equal(2, network.InterstitialLoads.Count);

        // The next load has not come back yet.
        mark = game.Mark();
        // No ad is held at this point, as the first is destroyed and the second load unanswered,
        // so the level end only logs the error.
        EndLevel(game, false);
        Assert.Equal(new[] { NotReady }, game.LogSince(mark));

        var second = new ScriptedInterstitialAd();
        network.InterstitialLoads[1].Succeed(second);
        game.Frames(1);
        mark = game.Mark();
        EndLevel(game, true);
        Assert.Equal(new[] { "info Showing interstitial ad." }, game.LogSince(mark));
        // The first ad still counts one show, so the later level ends did not reuse it.
        Assert.Equal((1, 1), (first.Shows, second.Shows));
    }

    [Fact]
    public void An_interstitial_that_fails_to_show_stays_held_and_shows_at_the_next_level_end()
    {
        var network = new ScriptedAdNetwork();
        using var game = Game(network, "1", "1");
        StartNetwork(game, network);
        var ad = new ScriptedInterstitialAd();
        network.InterstitialLoads[0].Succeed(ad);
        game.Frames(1);
        EndLevel(game, true);
        // Taken after the level end, which keeps the "Showing" line out of the comparison below.
        int mark = game.Mark();
        ad.FailToShow("blank creative");
        ad.Shows = 0; // the network lets it be shown again
        game.Frames(1);
        Assert.Equal(new[] { "error Interstitial ad failed to open full screen content with error : blank creative" }, game.LogSince(mark));
        // Unlike a closed ad, one that failed to open is neither dropped nor replaced, so the only
        // load is still the first one.
        Assert.True(AdController.Instance.HasInterstitial);
        Assert.Single(network.InterstitialLoads);

        mark = game.Mark();
        EndLevel(game, true);
        Assert.Equal(new[] { "info Showing interstitial ad." }, game.LogSince(mark));
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void A_failed_load_is_logged_once_and_not_asked_again(string format)
    {
        var network = new ScriptedAdNetwork();
        using var game = Game(network, "1", "1");
        StartNetwork(game, network);
        int mark = game.Mark();
        if (format == "interstitial") network.InterstitialLoads[0].Fail("No fill.");
        else network.Loads[0].Fail("No fill.");
        // A retry in any of these frames would add a log line and a second load.
        game.Frames(200);
        var expected = format == "interstitial"
            ? "error interstitial ad failed to load an ad with error : No fill."
            : "error Rewarded ad failed to load an ad with error : No fill.";
        Assert.Equal(new[] { expected }, game.LogSince(mark));
        // Both formats are checked in each case, so the failure of one must not trigger a request
        // for the other either.
        Assert.Single(network.InterstitialLoads);
        Assert.Single(network.Loads);
    }

    [Fact]
    public void The_banner_is_made_once_and_destroyed_before_it_is_made_again()
    {
        var network = new ScriptedAdNetwork();
        using var game = Game(network, "1", "0");
        StartNetwork(game, network);
        int mark = game.Mark();
        // A banner is already held, so the old one has to go before the new one is made, which the
        // order of the two log lines shows.
        AdController.Instance.CreateBannerView();
        Assert.Equal(new[] { "info Destroying banner ad.", "info Loading banner ad." }, game.LogSince(mark));
        Assert.True(network.Banners[0].Destroyed);
        Assert.False(network.Banners[1].Destroyed);

        mark = game.Mark();
        // The second call finds no banner and logs nothing, so the two calls give one "Destroying"
        // line.
        AdController.Instance.DestroyBannerAd();
        AdController.Instance.DestroyBannerAd();
        AdController.Instance.LoadBannerAd();
        Assert.Equal(new[] { "info Destroying banner ad.", "info There were no banner. Creating again!", "info Loading banner ad." }, game.LogSince(mark));
        // One from the network's start, one from CreateBannerView, and one that LoadBannerAd made
        // because none was left.
        Assert.Equal(3, network.Banners.Count);
    }
}
