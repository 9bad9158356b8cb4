/*
 * Follows a rewarded ad from its load request through showing to its effect on money and level.
 * The scripted network holds each load until a test answers it, and the scripted ad raises its
 * signals when told, on the test's thread or on a worker. The ad controller puts those signals on
 * a main-thread queue, so the tests first check that nothing has happened, then step a frame and
 * check log, trace and balances. A mark taken before the action keeps earlier records out of the
 * comparison.
 */
using System.Text.Json;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Economy;
using StatRush.Game.Flow;
using StatRush.Game.Services;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.Services;

public class RewardedAdTests
{
    private const string Watched = "AdController.EventOnRewardedWatched";
    private const string Failed = "AdController.EventOnRewardedFailed";

    /// <summary>
    /// Requests an ad, answers the newest pending load with success and steps the frame in which
    /// the controller takes it over. The mark comes after the request, so the "Loading" line is not
    /// among the lines compared.
    /// </summary>
    private static ScriptedRewardedAd LoadAd(GameHarness game, ScriptedAdNetwork network)
    {
        AdController.Instance.CreateRewarded();
        var ad = new ScriptedRewardedAd();
        int mark = game.Mark();
        network.Loads[^1].Succeed(ad);
        game.Frames(1);
        Assert.Equal(new[] { "info Rewarded ad loaded with response : scripted-response" }, game.LogSince(mark));
        Assert.True(AdController.Instance.HasRewarded);
        return ad;
    }

    /// <summary>
    /// Returns the first match and fails when there is none; a plain -1 would slip through the
    /// "comes before" comparisons.
    /// </summary>
    private static int IndexOf(List<JsonElement> records, Func<JsonElement, bool> match)
    {
        int i = records.FindIndex(r => match(r));
        Assert.True(i >= 0, "record not found");
        return i;
    }

    private static bool IsEvent(JsonElement r, string name) => r.TryGetProperty("event", out var e) && e.GetString() == name;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_watched_ad_after_next_level_true_credits_reward_then_level_money_and_advances_once(bool closeOnWorker)
    {
        var network = new ScriptedAdNetwork();
        using var game = new GameHarness(ads: network).Loaded();
        var ad = LoadAd(game, network);
        MoneyController.Instance.EarnedMoneyForCurrentLevel = 40;
        // Counted after the first load, so the reload that follows the close shows up as exactly
        // one more.
        int loads = network.Loads.Count;
        int mark = game.Mark();

        LevelManager.Instance.NextLevel(true);
        Assert.Equal(1, ad.Shows);
        // Both ways must end the same. The worker call returns only when the signals have been
        // raised, so the checks below don't race with it.
        if (closeOnWorker) ScriptedRewardedAd.OnWorker(ad.WatchAndClose);
        else ad.WatchAndClose();

        // Nothing takes effect before the next frame drains the main-thread queue.
        Assert.Empty(game.LogSince(mark));
        Assert.DoesNotContain(game.TraceSince(mark), r => r.TryGetProperty("event", out _));
        Assert.Equal(loads, network.Loads.Count);

        game.Frames(1);
        // The whole list is compared, so the order counts: the lines follow the order in which the
        // ad raised its signals, and the next load starts only after the close.
        Assert.Equal(new[]
        {
            "info Rewarded ad full screen content opened.",
            "info Rewarded ad recorded an impression.",
            "info Rewarded ad paid 1200 USD.",
            "info Rewarded ad rewarded the user. Type: coins, amount: 10.",
            "info Rewarded ad was clicked.",
            "info Rewarded ad full screen content closed.",
            "info Loading the rewarded ad.",
        }, game.LogSince(mark));
        Assert.True(ad.Destroyed);
        Assert.Equal(loads + 1, network.Loads.Count);

        var records = game.TraceSince(mark);
        int loading = IndexOf(records, r => r.TryGetProperty("text", out var t) && t.GetString() == "Loading the rewarded ad.");
        int watched = IndexOf(records, r => IsEvent(r, Watched));
        int nextLevel = IndexOf(records, r => IsEvent(r, "BaseGameEvents.EventOnNextLevel"));
        int reward = IndexOf(records, r => r.TryGetProperty("pref", out var p) && p.GetString() == PrefKeys.Money);
        // The new load is under way before the watched event goes out; the first money write
        // follows that event, and the level moves on last.
        Assert.True(loading < watched && watched < reward && reward < nextLevel);
        var args = records[watched].GetProperty("args");
        Assert.Equal((40, true), (args[0].GetInt32(), args[1].GetBoolean()));
        // Two separate writes: 0 + 40 for the ad, then 40 + 40 for the level's own money.
        Assert.Equal(new[] { 40, 80 }, game.PrefWritesSince(mark, PrefKeys.Money));

        game.Frames(5);
        Assert.Single(game.Events(Watched));
        // Events are counted over the whole run here, so the two loads are the one before the ad
        // and the one for the level after it.
        Assert.Equal(2, game.Events("GameEvents.EventOnLevelLoad").Count);
        Assert.Equal((1, 1, 80), (LevelManager.Instance.LevelIndex, LevelManager.Instance.OverallLevelIndex, MoneyController.Instance.Money));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_ad_that_fails_to_show_logs_loads_anew_and_moves_on_with_one_credit_only_when_asked(bool nextLevel)
    {
        var network = new ScriptedAdNetwork();
        using var game = new GameHarness(ads: network).Loaded();
        var ad = LoadAd(game, network);
        MoneyController.Instance.EarnedMoneyForCurrentLevel = 40;
        int loads = network.Loads.Count;
        int mark = game.Mark();

        // The first path asks for the next level and goes through the level manager; the second
        // asks for 25 with no move on, straight from the ad controller.
        if (nextLevel) LevelManager.Instance.NextLevel(true);
        else AdController.Instance.ShowRewarded(25, false);
        ScriptedRewardedAd.OnWorker(() => ad.FailToShow("no fill now"));
        Assert.Empty(game.LogSince(mark));
        game.Frames(3);

        Assert.Equal(new[]
        {
            "error Rewarded ad failed to open full screen content with error : no fill now",
            "info Loading the rewarded ad.",
        }, game.LogSince(mark));
        Assert.Equal(loads + 1, network.Loads.Count);
        // The failed event carries the caller's next-level flag, which decides whether the game
        // moves on.
        Assert.Equal(nextLevel, Assert.Single(game.Events(Failed)).GetProperty("args")[0].GetBoolean());
        Assert.Empty(game.Events(Watched));
        // With the flag the expected values are (1, 1, 40), the level's money credited once;
        // without it they are (0, 0, 0), so the 25 asked for is not paid.
        int moved = nextLevel ? 1 : 0;
        Assert.Equal((moved, moved, 40 * moved), (LevelManager.Instance.LevelIndex, LevelManager.Instance.OverallLevelIndex, MoneyController.Instance.Money));
    }

    [Theory]
    [InlineData("never loaded")]
    [InlineData("not ready")]
    [InlineData("load failed")]
    public void With_no_ad_ready_next_level_true_changes_nothing_at_all(string situation)
    {
        var network = new ScriptedAdNetwork();
        using var game = new GameHarness(ads: network).Loaded();
        // The ad did load here, but it now answers false to CanShowAd. The "never loaded" case
        // needs no setup.
        if (situation == "not ready") LoadAd(game, network).Ready = false;
        if (situation == "load failed")
        {
            AdController.Instance.CreateRewarded();
            network.Loads[^1].Fail("gone");
            game.Frames(1);
        }
        MoneyController.Instance.EarnedMoneyForCurrentLevel = 40;
        // Taken after the setup, so the log lines of the load or of its failure don't count
        // against the check below.
        int mark = game.Mark();

        LevelManager.Instance.NextLevel(true);
        game.Frames(5);

        // Neither an event nor a log line may appear, so the request leaves no trace of either
        // kind and the level stays where it was.
        Assert.DoesNotContain(game.TraceSince(mark), r => r.TryGetProperty("event", out _) || r.TryGetProperty("log", out _));
        Assert.Equal((0, 0, 0), (LevelManager.Instance.LevelIndex, LevelManager.Instance.OverallLevelIndex, MoneyController.Instance.Money));
    }

    [Fact]
    public void Two_requests_before_the_close_report_the_second()
    {
        var network = new ScriptedAdNetwork();
        using var game = new GameHarness(ads: network).Loaded();
        var ad = LoadAd(game, network);

        AdController.Instance.ShowRewarded(10, true);
        // The second request comes while the first is still open. The one close that follows must
        // give a single event with the later amount and flag, (25, false), and not (10, true).
        AdController.Instance.ShowRewarded(25, false);
        ad.WatchAndClose();
        game.Frames(2);

        var args = Assert.Single(game.Events(Watched)).GetProperty("args");
        Assert.Equal((25, false), (args[0].GetInt32(), args[1].GetBoolean()));
        // A shop-style reward: the money, and no move on.
        Assert.Equal((25, 0), (MoneyController.Instance.Money, LevelManager.Instance.OverallLevelIndex));
    }

    [Fact]
    public void A_failed_load_logs_only_its_error_line_and_is_not_retried()
    {
        var network = new ScriptedAdNetwork();
        using var game = new GameHarness(ads: network).Loaded();
        int mark = game.Mark();
        AdController.Instance.CreateRewarded();
        Assert.Equal(new[] { "info Loading the rewarded ad." }, game.LogSince(mark));
        int loads = network.Loads.Count;
        // Marked again so that the "Loading" line just checked is left out and only the failure
        // remains.
        mark = game.Mark();

        ScriptedRewardedAd.OnWorker(() => network.Loads[^1].Fail("No fill"));
        Assert.Empty(game.LogSince(mark));
        // Ten frames give a retry time to show itself; the number of loads must stay the same.
        game.Frames(10);

        Assert.Equal(new[] { "error Rewarded ad failed to load an ad with error : No fill" }, game.LogSince(mark));
        Assert.Equal(loads, network.Loads.Count);
        Assert.False(AdController.Instance.HasRewarded);
    }
}
