/*
 * Drives a headless game through presses, events and single frames, and checks what the player
 * sees: start elements, HUD, end panels, shop, reward offer and shrinking text. A test first
 * builds and loads its own GameHarness, because the static Instance properties it then uses belong
 * to the loaded game. Press reports whether the named button could be pressed and also runs a
 * frame, so it moves time on. Recorded events are counted to show that an action ran once, and
 * frame counts pin down the delays.
 */
using StatRush.Engine.UI;
using StatRush.Game.Core;
using StatRush.Game.Economy;
using StatRush.Game.Flow;
using StatRush.Game.Services;
using StatRush.Game.Tests.Services;
using StatRush.Game.Tests.Harness;
using StatRush.Game.UI;

namespace StatRush.Game.Tests.UI;

public class UIManagerTests
{
    [Fact]
    public void After_many_level_loads_each_button_press_runs_its_action_once()
    {
        using var game = new GameHarness().Loaded();
        // Five extra loads come first, because a handler added again on each load would show up
        // below as an event raised several times for one press.
        for (int i = 0; i < 5; i++) LevelManager.Instance.Restart();
        // With no wait before the end panels, a single frame after the level's end is enough to
        // make RETRY pressable.
        GameManager.Instance._timeForEndPanels = 0f;

        Assert.True(game.Press("start"));
        Assert.Single(game.Events("GameEvents.EventOnLevelStarted"));
        GameEvents.Instance.OnLevelFinished(false);
        game.Frames(1);
        // RETRY plays the level again at once: one restart, one start.
        Assert.True(game.Press("restart"));
        // Five direct restarts and one by the button make six; a doubled handler would give more.
        Assert.Equal(6, game.Events("BaseGameEvents.EventOnLevelRestart").Count);
        Assert.Equal(6, LevelManager.Instance.AttemptAmount);
        Assert.Equal(2, game.Events("GameEvents.EventOnLevelStarted").Count);
        GameEvents.Instance.OnLevelFinished(true);
        // The won panel shows NEXT only after its own delay, which the zero wait above does not
        // shorten.
        game.Frames(100);
        Assert.True(game.Press("next"));
        Assert.Single(game.Events("BaseGameEvents.EventOnNextLevel"));
        // The index starts at 0, so 1 means that the press moved on by exactly one level.
        Assert.Equal(1, LevelManager.Instance.OverallLevelIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_screens_of_a_level_and_the_next_button_100_steps_after_the_won_panel(bool won)
    {
        using var game = new GameHarness().Loaded();
        var ui = game.Session.Interface!;
        Assert.True(ui.StartGroup.ActiveSelf);
        Assert.False(ui.HudGroup.ActiveSelf);
        Assert.True(game.Press("start"));
        Assert.False(ui.StartGroup.ActiveSelf);
        Assert.True(ui.HudGroup.ActiveSelf);

        // The health bar stays through the end-of-level wait, so it is seen to run out; the panel replaces it.
        GameEvents.Instance.OnLevelFinished(won);
        Assert.True(ui.HudGroup.ActiveSelf);
        // The frames are split 99 and 1 to pin the panel to the 100th frame: one earlier or one
        // later fails.
        game.Frames(99);
        Assert.False(ui.WonPanel.ActiveSelf || ui.LostPanel.ActiveSelf);
        Assert.True(ui.HudGroup.ActiveSelf);
        game.Frames(1);
        Assert.Equal((won, !won), (ui.WonPanel.ActiveSelf, ui.LostPanel.ActiveSelf));
        Assert.False(ui.HudGroup.ActiveSelf);
        // The delayed NEXT button belongs to the won panel, so the lost case is finished here.
        if (!won) return;

        var next = ui.NextButton.SceneObject;
        Assert.False(next.ActiveSelf);
        game.Frames(99);
        Assert.False(next.ActiveSelf);
        // The 100th step comes after this frame's input: still hidden when pressed, shown by the frame's end.
        Assert.False(game.Press("next"));
        Assert.True(next.ActiveSelf);
    }

    [Fact]
    public void The_shop_hides_the_start_elements_while_open()
    {
        using var game = new GameHarness().Loaded();
        var start = game.Session.Interface!.StartGroup;
        GameEvents.Instance.OnMarketStatus(true);
        Assert.False(start.ActiveSelf);
        GameEvents.Instance.OnMarketStatus(false);
        Assert.True(start.ActiveSelf);
    }

    [Fact]
    public void The_reward_offer_shows_only_with_a_ready_ad_and_asks_once_for_twice_the_money_and_the_next_level()
    {
        var network = new ScriptedAdNetwork();
        using var game = new GameHarness(ads: network).Loaded();
        for (int i = 0; i < 3; i++) LevelManager.Instance.Restart();
        GameManager.Instance._timeForEndPanels = 0f;
        GameEvents.Instance.OnLevelFinished(true);
        // The amount is set after the level has ended and before the offer is pressed; 35 is the
        // figure doubled below.
        MoneyController.Instance.EarnedMoneyForCurrentLevel = 35;

        // No ad ready: the offer is not on screen, so a press finds nothing.
        Assert.False(game.Press("reward"));
        Assert.Empty(game.Events("GameEvents.EventOnRewardedAd"));

        AdController.Instance.CreateRewarded();
        var ad = new ScriptedRewardedAd();
        // The scripted network answers only when told to, so the test completes the latest load
        // request by hand.
        network.Loads[^1].Succeed(ad);
        game.Frames(2);
        Assert.True(game.Press("reward"));

        var args = Assert.Single(game.Events("GameEvents.EventOnRewardedAd")).GetProperty("args");
        // 35 earned gives 35 * 2 = 70, and true asks for the next level. Single also shows that
        // the three restarts did not multiply the request.
        Assert.Equal((70, true), (args[0].GetInt32(), args[1].GetBoolean()));
        Assert.Equal(1, ad.Shows); // moving on waits for the ad's outcome
        Assert.Equal(0, LevelManager.Instance.OverallLevelIndex);
    }

    /// <summary>
    /// Needs a loaded harness, since the text is created in the active scene.
    /// </summary>
    private static StyledText NewText(GameHarness game, int size)
    {
        var text = game.Loop.Scenes.ActiveScene!.CreateObject("Effect").AddComponent<StyledText>();
        text.FontSize = size;
        return text;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_decrease_effect_without_time_clears_the_message_at_once_and_restores_the_size(float time)
    {
        using var game = new GameHarness().Loaded();
        var text = NewText(game, 150);
        text.Value = "old";
        UIManager.Instance.ChangeTextWithDecreaseEffect(text, "Hi", time);
        // No frame runs after the call, so the clearing and the restored size must both happen
        // inside it.
        Assert.Equal(("", 150), (text.Value, text.FontSize));
    }

    /// <summary>Font sizes seen at the call and after each frame while the message shows, then the end state.</summary>
    private static (List<int> Sizes, int Frames) Run(GameHarness game, StyledText text, float time)
    {
        // The first size is read before any frame runs, so it shows what the call itself did to
        // the text.
        UIManager.Instance.ChangeTextWithDecreaseEffect(text, "Hi", time);
        var sizes = new List<int>();
        int frames = 0;
        while (text.Value == "Hi")
        {
            sizes.Add(text.FontSize);
            // The cap turns an effect that does not end into a failed test instead of an endless
            // loop. One size is stored per counted frame.
            Assert.True(frames++ < 1000, "the message never cleared");
            game.Frames(1);
        }
        return (sizes, frames);
    }

    [Fact]
    public void A_decrease_effect_from_size_100_keeps_the_size_while_the_message_shows()
    {
        using var game = new GameHarness().Loaded();
        var text = NewText(game, 100);
        var (sizes, frames) = Run(game, text, 0.1f);
        // At 0.02 s a frame, 0.1 s is 5 frames; the sixth leaves room for rounding in the summed
        // time.
        Assert.InRange(frames, 5, 6);
        Assert.All(sizes, s => Assert.Equal(100, s));
        Assert.Equal(("", 100), (text.Value, text.FontSize));
    }

    [Fact]
    public void A_decrease_effect_from_above_100_shrinks_evenly_to_100_then_clears_and_restores_the_size()
    {
        using var game = new GameHarness().Loaded();
        var text = NewText(game, 150);
        var (sizes, frames) = Run(game, text, 1f);
        // One unit per physics step: 149 at the start, 100 after 49 steps, held there until the time is up.
        Assert.Equal(Enumerable.Range(100, 50).Reverse(), sizes.Take(50));
        // With exactly 50 frames nothing is left to check here and the assertion passes; a 51st
        // sample must still be 100.
        Assert.All(sizes.Skip(50), s => Assert.Equal(100, s));
        Assert.InRange(frames, 50, 51);
        Assert.Equal(("", 150), (text.Value, text.FontSize));
    }
}
