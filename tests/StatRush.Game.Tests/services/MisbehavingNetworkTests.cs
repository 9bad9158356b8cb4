/*
 * Puts AdController in front of an ad network that breaks its own protocol, and checks that the
 * game goes on and that a shown rewarded ad ends in one outcome, watched or failed. AdsOn brings a
 * game to the point where the controller has made its first requests; the theory then plays one
 * fault at a time and finishes with AssertPlayable. The seeded test mixes random operations
 * instead, keeps its own model of the ad on show and the outcomes due, and compares it after each
 * sequence with the events, the money and the level. Signals may come from a worker thread, so a
 * frame must run before their effect is checked.
 */
using StatRush.Engine.Platform;
using StatRush.Game.Core;
using StatRush.Game.Economy;
using StatRush.Game.Flow;
using StatRush.Game.Services;
using StatRush.Game.Tests.Harness;
using StatRush.Game.Tests.Runner;

namespace StatRush.Game.Tests.Services;

[StartsFirst]
public class MisbehavingNetworkTests
{
    /// <summary>A game with ads switched on and the network's start reported.</summary>
    private static GameHarness AdsOn(ScriptedAdNetwork network)
    {
        var analytics = new ScriptedAnalytics { Ready = true };
        analytics.Values["adstatus"] = "1";
        var game = new GameHarness(analytics: analytics, ads: network).Loaded();
        network.Initializations[0]();
        game.Frames(1);
        return game;
    }

    /// <summary>The level loop still runs: start, win, and move on through NEXT.</summary>
    private static void AssertPlayable(GameHarness game)
    {
        // Read beforehand, as a case may already have moved the level: NEXT must add exactly one
        // to whatever it is now.
        int level = LevelManager.Instance.OverallLevelIndex;
        Assert.True(game.Press("start"));
        GameEvents.Instance.OnLevelFinished(true);
        game.Frames(201); // the panel, then its NEXT button
        Assert.True(game.Press("next"));
        Assert.Equal(level + 1, LevelManager.Instance.OverallLevelIndex);
    }

    [Theory]
    [InlineData("never answers")]
    [InlineData("answers twice")]
    [InlineData("answers an old request")]
    [InlineData("answers after the level changed")]
    [InlineData("closes twice and fails after closing")]
    [InlineData("throws from every call")]
    [InlineData("starts twice")]
    public void A_misbehaving_network_leaves_the_game_playable_and_each_shown_ad_with_one_outcome(string behaviour)
    {
        var network = new ScriptedAdNetwork();
        using var game = AdsOn(network);
        var first = new ScriptedRewardedAd();
        var second = new ScriptedRewardedAd();
        // Gives the level a value, so that paying it too often or not at all shows in the money
        // totals below.
        MoneyController.Instance.EarnedMoneyForCurrentLevel = 10;
        switch (behaviour)
        {
            // The load from AdsOn stays open, and the shared check after the switch is the whole
            // test.
            case "never answers":
                break;
            case "answers twice":
                network.Loads[0].Succeed(first);
                // The same request is answered again: the first ad must stay in place and the
                // extra one be destroyed, or it would leak.
                network.Loads[0].Succeed(second);
                game.Frames(1);
                Assert.Same(first, AdController.Instance.RewardedAd);
                Assert.True(second.Destroyed, "the second answer's ad is released");
                break;
            case "answers an old request":
                // This request replaces the one from AdsOn, so Loads[0] is now outdated; its
                // answer comes last and must not push out the ad of Loads[1].
                AdController.Instance.CreateRewarded();
                ScriptedFullScreenAd.OnWorker(() => network.Loads[1].Succeed(second));
                ScriptedFullScreenAd.OnWorker(() => network.Loads[0].Succeed(first));
                game.Frames(1);
                Assert.Same(second, AdController.Instance.RewardedAd);
                Assert.True(first.Destroyed);
                break;
            case "answers after the level changed":
                network.Loads[0].Succeed(first);
                game.Frames(1);
                // With 10 earned, this call shows the ad and leaves its outcome open. Moving on by
                // the next call pays 10 and reaches level 1; the closing then pays 10 as the
                // reward and 10 for the level, giving 30 and level 2.
                LevelManager.Instance.NextLevel(true);
                LevelManager.Instance.NextLevel(false); // the player moved on by other means meanwhile
                ScriptedFullScreenAd.OnWorker(first.WatchAndClose);
                game.Frames(1);
                // The reward and the level's money are paid and the level advances once more: what the request asked for.
                Assert.Equal((30, 2), (MoneyController.Instance.Money, LevelManager.Instance.OverallLevelIndex));
                break;
            case "closes twice and fails after closing":
                network.Loads[0].Succeed(first);
                game.Frames(1);
                // The false asks for the reward without moving on, so the 10 earned for the level
                // are not paid and the total is 5.
                AdController.Instance.ShowRewarded(5, false);
                ScriptedFullScreenAd.OnWorker(() =>
                {
                    // Three signals for a single show, all before the next frame: only the first
                    // may count.
                    first.Close();
                    first.Close();
                    first.FailToShow("late");
                });
                game.Frames(2);
                Assert.Single(game.Events("AdController.EventOnRewardedWatched"));
                Assert.Empty(game.Events("AdController.EventOnRewardedFailed"));
                Assert.Equal(5, MoneyController.Instance.Money);
                break;
            case "throws from every call":
                // Stays set to the end, so the final playability check also runs against a
                // throwing network.
                network.Throws = new InvalidOperationException("sdk crashed");
                int mark = game.Mark();
                AdController.Instance.CreateRewarded();
                AdController.Instance.CreateBannerView();
                Assert.Contains("error The ad network failed to build a request: sdk crashed", game.LogSince(mark));
                break;
            case "starts twice":
                // The controller has already made its requests, so the repeated callback must add
                // no banner, load or event.
                network.Initializations[0]();
                game.Frames(1);
                Assert.Single(network.Banners);
                Assert.Single(network.Loads);
                Assert.Single(game.Events("AdController.EventOnAdsEnabled"));
                break;
        }
        game.Frames(5);
        AssertPlayable(game);
    }

    [Fact]
    public void A_thousand_seeded_sequences_of_loads_shows_closes_and_failures_keep_the_controller_consistent()
    {
        var network = new ScriptedAdNetwork();
        using var game = AdsOn(network);
        // Counted from the controller's own events; the expect counters below hold what the
        // signals sent by the test should have caused.
        int watched = 0, failed = 0, rewardSum = 0, movesOn = 0;
        AdController.Instance.EventOnRewardedWatched += (reward, next) => { watched++; rewardSum += reward; movesOn += next ? 1 : 0; };
        AdController.Instance.EventOnRewardedFailed += next => { failed++; movesOn += next ? 1 : 0; };
        // The fixed seed repeats the same run each time. Adding or removing a draw shifts all the
        // later ones.
        var random = new SeededRandom(2026);
        var delivered = new List<ScriptedRewardedAd>();
        int expectWatched = 0, expectFailed = 0;
        int money0 = MoneyController.Instance.Money, level0 = LevelManager.Instance.OverallLevelIndex;
        // With no level money, moving on pays nothing, so the balance must grow by the rewards
        // alone.
        MoneyController.Instance.EarnedMoneyForCurrentLevel = 0;

        // The ad the controller is showing, as the test sees it; it may await its outcome across sequences.
        ScriptedRewardedAd? shown = null;
        bool outcomeSent = false;
        for (int sequence = 0; sequence < 1000; sequence++)
        {
            var ops = new List<string>();
            if (shown is null && network.Loads.Count > 0 && random.Range(0, 2) == 0) AdController.Instance.CreateRewarded();
            int steps = 4 + random.Range(0, 12);
            for (int step = 0; step < steps; step++)
            {
                // Drawn at each step, even where nothing is sent, and recorded as a "w" after the
                // operation's number for the failure message.
                var onWorker = random.Range(0, 2) == 0;
                void Send(Action signal)
                {
                    if (onWorker) ScriptedFullScreenAd.OnWorker(signal);
                    else signal();
                }
                if (AdController.Instance.AwaitingOutcome && shown is null) Assert.Fail($"sequence {sequence}: an outcome is awaited for an ad nobody showed ({string.Join(" ", ops)})");
                int op = random.Range(0, 10);
                ops.Add(op.ToString(System.Globalization.CultureInfo.InvariantCulture) + (onWorker ? "w" : ""));
                switch (op)
                {
                    case 0:
                        if (shown is null || outcomeSent) AdController.Instance.CreateRewarded();
                        break;
                    case 1:
                    case 2:
                    {
                        // Answer some load: mostly the latest, else an older one; once or again.
                        var load = random.Range(0, 3) > 0 ? network.Loads[^1] : network.Loads[random.Range(Math.Max(0, network.Loads.Count - 4), network.Loads.Count)];
                        // One answer in four is a failure. Loads stay in the list once answered,
                        // so the same one may be answered several times, with a new ad for each
                        // success.
                        if (random.Range(0, 4) == 0) Send(() => load.Fail("no fill"));
                        else
                        {
                            var ad = new ScriptedRewardedAd();
                            delivered.Add(ad);
                            Send(() => load.Succeed(ad));
                        }
                        break;
                    }
                    case 3:
                    {
                        var held = AdController.Instance.RewardedAd as ScriptedRewardedAd;
                        // ShowRewarded does not show an ad on every call, so a rise in the held
                        // ad's own count is what tells that it did.
                        int before = held?.Shows ?? 0;
                        AdController.Instance.ShowRewarded(random.Range(1, 50), random.Range(0, 2) == 0);
                        if (held is not null && held.Shows > before)
                        {
                            Assert.True(shown is null || outcomeSent, $"sequence {sequence}: a second ad shown while one awaits its outcome");
                            shown = held;
                            outcomeSent = false;
                        }
                        break;
                    }
                    case 4:
                    case 5:
                        if (shown is not null)
                        {
                            bool close = random.Range(0, 3) > 0;
                            var ad = shown;
                            Send(close ? ad.WatchAndClose : () => ad.FailToShow("could not open"));
                            // Only the first signal for a show is expected to count: a close
                            // followed by a failure adds one to expectWatched and nothing to
                            // expectFailed.
                            if (!outcomeSent)
                            {
                                if (close) expectWatched++;
                                else expectFailed++;
                                outcomeSent = true;
                            }
                        }
                        break;
                    case 6:
                        // A closing for an ad that is not showing: ignored.
                        if (delivered.Count > 0) Send(delivered[random.Range(0, delivered.Count)] is var stale && stale != shown ? stale.Close : () => { });
                        break;
                    default:
                        // Values 7, 8 and 9 let one or two frames pass, so signals may pile up or
                        // be handled in between.
                        game.Frames(1 + random.Range(0, 2));
                        break;
                }
            }
            // Lets the controller handle what is still waiting, since the counts below compare
            // signals sent with events received.
            game.Frames(1);
            // An ad whose outcome has not been sent stays on show into the next sequence.
            if (shown is not null && outcomeSent) shown = null;

            // The messages are made only on a failure: a thousand sequences check every ad handed over so far.
            if ((expectWatched, expectFailed) != (watched, failed)) Assert.Fail($"sequence {sequence}: {string.Join(" ", ops)} expected {expectWatched},{expectFailed} got {watched},{failed}");
            var held2 = AdController.Instance.RewardedAd as ScriptedRewardedAd;
            if (held2 is not null && held2.Destroyed) Assert.Fail($"sequence {sequence}: a destroyed ad is held");
            // Every ad the network handed over is either held or released.
            foreach (var ad in delivered)
                if (!(ad == held2 || ad.Destroyed || ad.Shows > 0)) Assert.Fail($"sequence {sequence}: an ad leaked");
            Assert.Equal(money0 + rewardSum, MoneyController.Instance.Money);
            Assert.Equal(level0 + movesOn, LevelManager.Instance.OverallLevelIndex);
        }
        // Without enough of both outcomes the comparisons above would prove little, so the run
        // must have sent more than 50 closings and more than 20 failures.
        Assert.True(expectWatched > 50 && expectFailed > 20, $"the run covered both outcomes ({expectWatched}, {expectFailed})");
    }
}
