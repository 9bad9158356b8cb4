using StatRush.Game.Data;

namespace StatRush.Desktop.Tests.Window;

/// <summary>The garage's own rewarded ad, the garage opened from the start screen's Shop tab.</summary>
public sealed class GarageAdWindowTests(ScreenFixture fixture) : AdWindowTest(fixture)
{
    [WindowFact]
    public void With_ads_on_the_garage_reward_button_plays_a_rewarded_ad_that_pays()
    {
        var data = Path.Combine(Dir, "data");
        // A player on level 2, past the first-play hints.
        SavedProgress(data, (PrefKeys.FirstPlay, 0), (PrefKeys.LevelIndex, 1), (PrefKeys.OverallLevelIndex, 1));
        using (var game = StartWithAds(data))
        {
            game.WaitForScreen(Shot("level-2"), StartAboveBanner, Soon, "the start button above the banner");
            // The Shop tab, raised above the banner with the rest of the bottom panel.
            game.Click(390, 850);
            static bool RewardButton(Screenshot s) => s.ShareNear(380, 146, 3, 3, Orange, 30) > 0.8 && s.ShareNear(502, 140, 3, 3, Orange, 30) > 0.8;
            game.WaitForScreen(Shot("garage"), RewardButton, Soon, "the garage's reward button");
            game.Click(442, 130);
            WatchRewarded(game, "shop-rewarded");
            game.WaitForScreen(Shot("garage-after"), RewardButton, Soon, "the garage again");
            Quit(game);
        }

        Assert.Equal((50, 1), (Saved(data, PrefKeys.Money), Saved(data, PrefKeys.LevelIndex)));
    }
}
