/*
 * Drives the daily road through the real interface: a store is filled with progress, a harness is
 * loaded on a fixed day, and the tests press buttons or keys and then read labels, stars and saved
 * values. The same "daily" press opens the road and, while it is open, goes back to the campaign
 * level. Winning runs through the autopilot, the won panel and NEXT, after which the campaign's
 * indexes must be unchanged. The last tests cover a session without a day and one with a day but
 * no prover.
 */
using StatRush.Engine.Platform;
using StatRush.Game.Automation;
using StatRush.Game.Daily;
using StatRush.Game.Data;
using StatRush.Game.Flow;
using StatRush.Game.Scenes;
using StatRush.Game.Tests.Harness;
using StatRush.Game.Tests.Runner;
using StatRush.Game.UI;

namespace StatRush.Game.Tests.Daily;

/// <summary>The day's road as the player meets it on the start screen: in, won, paid, starred and back out.</summary>
[StartsFirst]
public sealed class DailyRoadPlayTests
{
    /// <summary>
    /// Fixed so that the texts derived from it can be written out: "FEB 14" on the button, "Daily
    /// 2027-02-14" as the level's name and "DAILY20270214" as the key of its stars.
    /// </summary>
    private static readonly DateOnly Day = new(2027, 2, 14);

    /// <summary>
    /// Returns a game still on its start screen, with no level started, which is where the daily
    /// button can be pressed. The store must be filled before this call, since loading reads it.
    /// </summary>
    private static GameHarness Game(MemoryPreferenceStore store)
    {
        var game = new GameHarness(store: store, dailyDate: Day).Loaded();
        game.Frames(8);
        return game;
    }

    /// <summary>
    /// The index counts from 0 and the label from 1, so index 3 is shown as "LEVEL 4". Both level
    /// keys are set alike, as the tests later check that neither has moved.
    /// </summary>
    private static MemoryPreferenceStore OnLevel(int index, int money = 0)
    {
        var store = GameHarness.NewStore();
        store.SetInt(PrefKeys.LevelIndex, index);
        store.SetInt(PrefKeys.OverallLevelIndex, index);
        store.SetInt(PrefKeys.Money, money);
        return store;
    }

    private static DailyRoadButton Button(GameHarness game) => game.Session.Interface!.Root.GetComponent<DailyRoadButton>()!;

    /// <summary>
    /// A star can be on screen and still be dark, so being active is not enough: its green channel
    /// must also be over 0.5.
    /// </summary>
    private static int LitStars(GameHarness game) => Button(game).Stars.Count(s => s.SceneObject.ActiveSelf && s.Color.G > 0.5f);

    /// <summary>Wins the road shown and presses NEXT; returns the coins and the stars the won panel showed.</summary>
    private static (int Earned, int Stars) WinAndMoveOn(GameHarness game)
    {
        game.WinWithAutopilot(new Autopilot(game.Session, game.Input));
        var ui = game.Session.Interface!;
        // NEXT is not there at the moment of the win. Pressing it is only possible once it is
        // active, so the wait of up to 300 frames has to come first.
        game.RunUntil(() => ui.NextButton.SceneObject.ActiveInHierarchy, 300);
        Assert.Equal("DAILY ROAD CLEARED", ui.WonPanel.GetComponent<CampaignProgress>()!.Label.Value);
        // Read before NEXT is pressed, while the panel still shows this win and the wallet still
        // holds its earnings as those of the current level.
        var shown = (StatRush.Game.Economy.MoneyController.Instance.EarnedMoneyForCurrentLevel, ui.Root.GetComponent<WonPanelTally>()!.RunStarCount);
        Assert.True(game.Press("next"));
        game.Frames(2);
        return shown;
    }

    [Fact]
    public void A_won_road_pays_once_a_day_keeps_the_campaign_where_it_was_and_shows_its_stars()
    {
        var store = OnLevel(3);
        using var game = Game(store);
        var button = Button(game);
        // Kept to compare by reference later: after the road the very same level object must be
        // current again.
        var campaignLevel = LevelManager.Instance.CurrentLevel;
        Assert.True(button.Button.SceneObject.ActiveInHierarchy);
        Assert.Equal(("DAILY ROAD", "FEB 14", 0), (button.Title.Value, button.Date.Value, LitStars(game)));

        Assert.True(game.Press("daily"));
        game.Frames(1);
        Assert.True(LevelManager.Instance.PlayingDaily);
        Assert.StartsWith("Daily 2027-02-14", LevelManager.Instance.CurrentLevel.Name, StringComparison.Ordinal);
        Assert.Equal("DAILY", game.Session.Interface!.LevelText.Value);
        // The button now names the way out, with the campaign level counted from 1.
        Assert.Equal("BACK TO LEVEL 4", button.Title.Value);

        var (earned, stars) = WinAndMoveOn(game);
        Assert.InRange(stars, 1, 3);
        // The stars go under a key of their own for each day, which must hold just what the panel
        // showed.
        Assert.Equal(stars, store.GetInt(PrefKeys.DailyStars(Day), 0));
        // The campaign level's own best is not the road's.
        Assert.Equal(0, store.GetInt(PrefKeys.Stars(3), 0));
        // The store began with 0 coins, so the whole saved amount is what this win paid.
        int paid = store.GetInt(PrefKeys.Money, 0);
        Assert.True(earned >= 30, $"the first win showed {earned}$");
        Assert.Equal(earned, paid);
        // The day is saved as a number once it has paid; the second win below, on the same day,
        // must bring nothing.
        Assert.Equal(DailyRoadRecord.DayNumber(Day), store.GetInt(PrefKeys.DailyPaid, 0));
        // Back on the campaign's level, which stays the next one.
        Assert.False(LevelManager.Instance.PlayingDaily);
        // The default of -1 makes a missing key fail here instead of passing for a level.
        Assert.Equal((3, 3), (store.GetInt(PrefKeys.LevelIndex, -1), store.GetInt(PrefKeys.OverallLevelIndex, -1)));
        Assert.Same(campaignLevel, LevelManager.Instance.CurrentLevel);
        Assert.Equal("LEVEL 4", game.Session.Interface!.LevelText.Value);
        Assert.Equal(("DAILY ROAD", stars), (button.Title.Value, LitStars(game)));

        // The same day again: for the stars only.
        Assert.True(game.Press("daily"));
        // The panel must show 0 as well: a second win that displayed coins but did not save them
        // would fail here.
        Assert.Equal(0, WinAndMoveOn(game).Earned);
        Assert.Equal(paid, store.GetInt(PrefKeys.Money, 0));
        Assert.Equal((3, 3), (store.GetInt(PrefKeys.LevelIndex, -1), store.GetInt(PrefKeys.OverallLevelIndex, -1)));
    }

    [Fact]
    public void Back_to_the_level_leaves_the_road_unplayed_and_nothing_saved()
    {
        var store = OnLevel(5);
        using var game = Game(store);
        var written = new List<string>();
        // Subscribed after loading, so the list holds only what the two presses and the frame
        // after them write.
        store.ValueWritten += (key, _) => written.Add(key);
        Assert.True(game.Press("daily"));
        Assert.True(game.Press("daily"));
        game.Frames(1);
        Assert.False(LevelManager.Instance.PlayingDaily);
        Assert.Equal(5, LevelManager.Instance.LevelIndex);
        Assert.Equal("LEVEL 6", game.Session.Interface!.LevelText.Value);
        // The prefix takes in the stars of any day, such as "DAILY20270214", so looking at the
        // road may not leave a record of it.
        Assert.DoesNotContain(written, k => k is PrefKeys.LevelIndex or PrefKeys.OverallLevelIndex or PrefKeys.Money || k.StartsWith("DAILY", StringComparison.Ordinal));
    }

    /// <summary>
    /// Three rows are out of range, just above, just below and far above 0 to 3, and must come out
    /// as 0. The last row, 2, is valid and must pass through untouched.
    /// </summary>
    [Theory]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    [InlineData(int.MaxValue, 0)]
    [InlineData(2, 2)]
    public void Saved_stars_out_of_range_are_logged_and_forgotten(int saved, int shown)
    {
        var store = OnLevel(1);
        store.SetInt(PrefKeys.DailyStars(Day), saved);
        using var game = Game(store);
        Assert.Equal(shown, LitStars(game));
        // The bad value is replaced in the store too, not just hidden on the button. The default
        // of -9 tells a stored 0 from a removed key.
        Assert.Equal(shown, store.GetInt(PrefKeys.DailyStars(Day), -9));
        bool logged = game.LogLines().Contains($"Saved progress is damaged: \"DAILY20270214\" holds {saved}, but it is 0 to 3; using 0.");
        // Checked both ways: a damaged value must be logged, and a valid one must not be.
        Assert.Equal(saved != shown, logged);
    }

    [Fact]
    public void The_arrows_reach_the_road_from_start_and_enter_opens_it()
    {
        using var game = Game(OnLevel(2));
        var focus = game.Session.Interface!.Root.GetComponent<MenuFocus>()!;
        Assert.Equal("start", focus.Focused?.PressName);
        // Stops as soon as the road has the focus, so a change in the menu's order is tolerated as
        // long as four presses are enough.
        for (int i = 0; i < 4 && focus.Focused?.PressName != "daily"; i++)
        {
            game.Input.PressKey(Key.Up);
            game.Frames(1);
        }
        Assert.Equal("daily", focus.Focused?.PressName);
        game.Input.PressKey(Key.Enter);
        game.Frames(2);
        Assert.True(LevelManager.Instance.PlayingDaily);
    }

    [Fact]
    public void Moving_on_past_the_campaign_never_draws_the_road()
    {
        using var game = Game(OnLevel(1));
        var levels = LevelManager.Instance;
        int campaign = levels.CampaignCount;
        // The container holds one level more than the campaign, so code that draws from its whole
        // list could land on the road.
        Assert.Equal(levels._levelContainer.Levels.Count - 1, campaign);
        // Starts at the campaign's last level, so the first move already goes past its end.
        levels.OverallLevelIndex = campaign - 1;
        for (int i = 0; i < 200; i++)
        {
            levels.NextLevel(false);
            // The upper bound leaves out index campaign, the extra level's place, and the lower
            // bound leaves out level 0. Many rounds are played because one draw could miss a bad
            // index by luck.
            Assert.InRange(levels.LevelIndex, 1, campaign - 1);
        }
    }

    [Fact]
    public void Without_a_day_there_is_no_button()
    {
        // No dailyDate is given here, so the button stays inactive and a press on it reports
        // false.
        using var game = new GameHarness().Loaded();
        game.Frames(4);
        Assert.False(Button(game).Button.SceneObject.ActiveInHierarchy);
        Assert.False(game.Press("daily"));
    }

    [Fact]
    public void A_day_without_a_prover_is_refused_by_name()
    {
        // Everything else the session needs is set, so the missing prover is what the exception
        // must name.
        var options = new GameSessionOptions { ContentDirectory = RepoPaths.Content, Store = GameHarness.NewStore(), DailyDate = Day };
        var e = Assert.Throws<ArgumentException>(() => new GameSession(options));
        Assert.Contains(nameof(GameSessionOptions.DailyRoadProver), e.Message);
    }
}
