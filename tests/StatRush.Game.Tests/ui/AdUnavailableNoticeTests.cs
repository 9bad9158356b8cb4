/*
 * Checks the notice that appears when a rewarded ad can't be shown, both for doubling a level's
 * money and for the garage's ad. The tests press the real interface buttons, make the scripted ad
 * fail or play through, and step a frame so that the queued result reaches the screen. They then
 * compare the notice with the money actually credited.
 */
using StatRush.Game.Core;
using StatRush.Game.Economy;
using StatRush.Game.Flow;
using StatRush.Game.Services;
using StatRush.Game.Tests.Harness;
using StatRush.Game.Tests.Services;
using StatRush.Game.UI;

namespace StatRush.Game.Tests.UI;

/// <summary>A rewarded ad that fails to show is told on screen, with what the player still gets.</summary>
public class AdUnavailableNoticeTests
{
    private static AdUnavailableNotice Notice(GameHarness game) => game.Session.Interface!.Root.GetComponent<AdUnavailableNotice>()!;

    /// <summary>
    /// The ad must be loaded before a reward button is pressed; the frames after the answer let the
    /// game take it over.
    /// </summary>
    private static ScriptedRewardedAd LoadAd(GameHarness game, ScriptedAdNetwork network)
    {
        AdController.Instance.CreateRewarded();
        var ad = new ScriptedRewardedAd();
        network.Loads[^1].Succeed(ad);
        game.Frames(2);
        return ad;
    }

    [Fact]
    public void A_failed_doubling_moves_on_with_the_single_reward_and_says_so()
    {
        var network = new ScriptedAdNetwork();
        using var game = new GameHarness(ads: network).Loaded();
        // Removes the delay before the end panel, so its reward button can be pressed after the
        // two frames below.
        GameManager.Instance._timeForEndPanels = 0f;
        var ad = LoadAd(game, network);
        GameEvents.Instance.OnLevelFinished(true);
        MoneyController.Instance.EarnedMoneyForCurrentLevel = 35;
        game.Frames(2);
        Assert.False(Notice(game).Shown);

        Assert.True(game.Press("reward"));
        ad.FailToShow("no show");
        game.Frames(1);

        var notice = Notice(game);
        Assert.True(notice.Shown);
        Assert.Equal((AdUnavailableNotice.Title, "YOU STILL GET 35$"), (notice.TitleText.Value, notice.DetailText.Value));
        // The text and the balance must agree: 35 is the level's money once, not the doubled 70.
        Assert.Equal(35, MoneyController.Instance.Money);
        Assert.Equal(1, LevelManager.Instance.OverallLevelIndex);
        // It stays over the next level's start screen for a moment, then goes.
        int frames = game.RunUntil(() => !notice.Shown, 1000);
        // At 0.02 s a frame this is 2 to 4 seconds.
        Assert.InRange(frames, 100, 200);
    }

    [Fact]
    public void A_failed_garage_ad_pays_nothing_and_says_so_and_a_watched_one_says_nothing()
    {
        var network = new ScriptedAdNetwork();
        using var game = new GameHarness(ads: network).Loaded();
        game.Frames(2);
        Assert.True(game.Press("shop"));
        var ad = LoadAd(game, network);
        Assert.True(game.Press("shop-reward"));
        ad.FailToShow("no show");
        game.Frames(1);
        var notice = Notice(game);
        Assert.True(notice.Shown);
        Assert.Equal(AdUnavailableNotice.TryLater, notice.DetailText.Value);
        Assert.Equal(0, MoneyController.Instance.Money);
        // The first notice has to be gone, or the last check could not tell it from one raised by
        // the watched ad.
        game.RunUntil(() => !notice.Shown, 1000);

        var next = new ScriptedRewardedAd();
        // No new request is made here: the failed show has already asked for the next ad, and that
        // is the newest load.
        network.Loads[^1].Succeed(next);
        game.Frames(1);
        Assert.True(game.Press("shop-reward"));
        next.WatchAndClose();
        game.Frames(1);
        Assert.False(notice.Shown);
        // The whole 50 comes from the watched ad, as the failed one left the balance at 0.
        Assert.Equal(50, MoneyController.Instance.Money);
    }
}
