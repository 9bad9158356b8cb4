using StatRush.Engine.Platform;
using StatRush.Game.Core;
using StatRush.Game.Economy;
using StatRush.Game.Flow;
using StatRush.Game.Services;
using StatRush.Services.Local;

namespace StatRush.Game.Tests.Services;

public class LocalServicesTests
{
    private const string Watched = "AdController.EventOnRewardedWatched";
    private const string Failed = "AdController.EventOnRewardedFailed";

    private static string Outcomes(LocalGame local) => string.Join(" ", local.Game.Trace()
        .Where(r => r.TryGetProperty("event", out var e) && e.GetString() is Watched or Failed)
        .Select(r => r.GetProperty("event").GetString() == Watched
            ? $"watched({r.GetProperty("args")[0].GetInt32()},{r.GetProperty("args")[1].GetBoolean()})"
            : $"failed({r.GetProperty("args")[0].GetBoolean()})"));

    [Theory]
    // fill, show failure, the requests made while the ad is in front: what comes out, money, overall level
    [InlineData(1.0, 0.0, "next", "watched(40,True)", 80, 1)]          // the ad's reward, then the level's money
    [InlineData(1.0, 0.0, "shop", "watched(25,False)", 25, 0)]
    [InlineData(1.0, 0.0, "next shop", "watched(25,False)", 25, 0)]    // the closing reports the last request
    [InlineData(1.0, 1.0, "next", "failed(True)", 40, 1)]              // moves on with the level's money only
    [InlineData(1.0, 1.0, "shop", "failed(False)", 0, 0)]
    [InlineData(0.0, 0.0, "next", "", 0, 0)]                          // nothing loaded: nothing happens
    [InlineData(0.0, 0.0, "shop", "", 0, 0)]
    public void Rewarded_flows_through_the_local_network(double fill, double showFailure, string requests, string expected, int money, int level)
    {
        using var local = new LocalGame(LocalGame.AdsOn(fill, showFailure));
        var game = local.Game;
        game.RunUntil(() => game.LogLines().Any(l => l.StartsWith("Rewarded ad", StringComparison.Ordinal)), 200);
        Assert.Equal(fill > 0, AdController.Instance.HasRewarded);
        MoneyController.Instance.EarnedMoneyForCurrentLevel = 40;

        foreach (var request in requests.Split(' '))
        {
            if (request == "next") LevelManager.Instance.NextLevel(true);
            else AdController.Instance.ShowRewarded(25, false);
        }
        Assert.Equal(fill > 0 && showFailure == 0, local.Services.Ads.OpenAd is not null);
        local.Services.Ads.OpenAd?.WatchToTheEnd();
        game.Frames(3);

        Assert.Equal(expected, Outcomes(local));
        Assert.Equal((money, level), (MoneyController.Instance.Money, LevelManager.Instance.OverallLevelIndex));
        if (fill > 0)
        {
            // A new rewarded ad is asked for once the shown one is done with.
            game.RunUntil(() => AdController.Instance.HasRewarded, 200);
            Assert.Equal(2, game.LogLines().Count(l => l == "Loading the rewarded ad."));
        }
    }

    [Fact]
    public void Ads_on_shows_the_banner_and_an_interstitial_after_a_finished_level()
    {
        using var local = new LocalGame(LocalGame.AdsOn());
        var game = local.Game;
        game.RunUntil(() => AdController.Instance.HasInterstitial && local.Services.Ads.Banner is { Showing: true }, 200);
        Assert.Equal("ca-app-pub-3940256099942544/6300978111", local.Services.Ads.Banner!.UnitId);
        Assert.Equal(AdSize.Banner, local.Services.Ads.Banner.Size);

        Assert.True(game.Press("start"));
        GameEvents.Instance.OnLevelFinished(false);
        game.Frames(101);
        var open = Assert.IsType<LocalInterstitialAd>(local.Services.Ads.OpenAd);
        Assert.Equal(2.0, open.CloseAfter);
        open.Close();
        game.Frames(2);
        Assert.Null(local.Services.Ads.OpenAd);
        Assert.Contains("Interstitial ad full screen content opened.", game.LogLines());
        Assert.Equal(2, game.LogLines().Count(l => l == "Loading the interstitial ad."));
    }

    [Fact]
    public void The_social_sdk_is_started_once_and_says_so()
    {
        using var local = new LocalGame(new LocalServiceSettings());
        local.Game.Frames(5);
        Assert.Equal(1, local.Services.Social.InitCount);
        Assert.Single(local.Game.Trace(), r => r.TryGetProperty("service", out var s) && s.GetString() == "social");
    }

    [Fact]
    public void Callbacks_from_a_worker_thread_change_the_game_only_on_the_main_thread()
    {
        int main = Environment.CurrentManagedThreadId;
        var settings = LocalGame.AdsOn(latency: 0.01) with { RemoteConfigDelay = 0.01 };
        using var local = new LocalGame(settings, fixedFrameTime: null);
        var game = local.Game;
        // Real time: each frame lets 2 ms pass and then waits for the worker to deliver every answer due by then, so
        // however busy the machine, the answers come within a set number of frames, long before the game's 10 s wait
        // for the remote configuration runs out.
        game.RunUntil(() => { Thread.Sleep(2); WorkerCaughtUp(local); return AdController.Instance.HasRewarded; }, 2000);

        var networkThreads = new List<int>();
        var ad = (LocalRewardedAd)AdController.Instance.RewardedAd!;
        ad.OnAdFullScreenContentClosed += () => { lock (networkThreads) networkThreads.Add(Environment.CurrentManagedThreadId); };
        var gameThreads = new List<int>();
        AdController.Instance.EventOnRewardedWatched += (_, _) => gameThreads.Add(Environment.CurrentManagedThreadId);
        MoneyController.Instance.EarnedMoneyForCurrentLevel = 30;

        LevelManager.Instance.NextLevel(true);
        local.Services.Ads.OpenAd!.WatchToTheEnd();
        WorkerCaughtUp(local);

        // The network has answered on its own thread; the game has not moved yet.
        Assert.NotEqual(main, Assert.Single(networkThreads));
        Assert.Empty(gameThreads);
        Assert.Equal((0, 0), (MoneyController.Instance.Money, LevelManager.Instance.OverallLevelIndex));

        game.Frames(1);
        Assert.Equal(main, Assert.Single(gameThreads));
        Assert.Equal((60, 1), (MoneyController.Instance.Money, LevelManager.Instance.OverallLevelIndex));
    }

    /// <summary>
    /// Waits until the services' worker has run every answer due by now (and all of its handlers): it answers in order,
    /// so a mark queued now runs after them. The cap only catches a worker that has stopped.
    /// </summary>
    private static void WorkerCaughtUp(LocalGame local)
    {
        using var mark = new ManualResetEventSlim();
        local.Services.Ads.Answer(mark.Set);
        Assert.True(mark.Wait(TimeSpan.FromMinutes(2)), "the services' worker answered");
    }

    [Fact]
    public void The_same_seed_draws_the_same_fills_and_failures()
    {
        string Draws(int seed)
        {
            using var loop = new StatRush.Engine.Loop.GameLoop();
            var scheduler = new FrameScheduler(0.02);
            scheduler.Attach(loop);
            var network = new LocalAdNetwork(new LocalAdSettings { FillRate = 0.5 }, scheduler, new SeededRandom(seed));
            var results = new List<string>();
            for (int i = 0; i < 40; i++) network.LoadRewarded("unit", network.BuildRequest(), (ad, _) => { lock (results) results.Add(ad is null ? "-" : "+"); });
            for (int i = 0; i < 100; i++) loop.RunFrame(0.02);
            return string.Concat(results);
        }
        Assert.Equal(Draws(3), Draws(3));
        Assert.Contains('+', Draws(3));
        Assert.Contains('-', Draws(3));
        Assert.NotEqual(Draws(3), Draws(4));
    }
}
