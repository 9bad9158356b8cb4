/*
 * Plays the menus by key presses and checks which button has the focus, what Enter, Space, Escape
 * and the arrows do to it, and what the game does next. Reach builds a game and brings it to a
 * named screen, Key presses one key and runs one frame, and FocusedName reads the result from the
 * MenuFocus on the interface's root. Focus follows what is on screen, so the tests let a frame or
 * two pass after a screen changes before they read it.
 */
using StatRush.Engine.Platform;
using StatRush.Engine.UI;
using StatRush.Game.Automation;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Economy;
using StatRush.Game.Flow;
using StatRush.Game.Tests.Harness;
using StatRush.Game.UI;

namespace StatRush.Game.Tests.UI;

/// <summary>Every screen and panel played with the keys alone (a gamepad's buttons arrive as the same keys).</summary>
public class MenuFocusTests
{
    private static MenuFocus Focus(GameHarness game) => game.Session.Interface!.Root.GetComponent<MenuFocus>()!;

    private static string? FocusedName(GameHarness game) => Focus(game).Focused?.PressName;

    private static void Key(GameHarness game, Key key)
    {
        // The frame is part of the press: the input is handled there, so the callers can check its
        // effect straight away.
        game.Input.PressKey(key);
        game.Frames(1);
    }

    private static void WinLevel(GameHarness game) => game.WinWithAutopilot(new Autopilot(game.Session, game.Input));

    /// <summary>The game brought to one of its screens, with that screen shown for a frame or more.</summary>
    private static GameHarness Reach(string screen, int money = 0)
    {
        // Hints are asked for in the hint case alone, so that they do not interrupt the way to the
        // other screens.
        var store = GameHarness.NewStore(hints: screen == "hint");
        store.SetInt(PrefKeys.Money, money);
        var game = new GameHarness(store: store).Loaded();
        game.Frames(8);
        var ui = game.Session.Interface!;
        switch (screen)
        {
            case "start":
                break;
            case "lost":
                game.StartLevel();
                // No key is pressed after the start; the car runs on until the level is lost,
                // within 3000 frames.
                game.RunUntil(() => ui.LostPanel.ActiveInHierarchy, 3000);
                break;
            case "won":
                WinLevel(game);
                // NEXT shows later than the panel, so the wait is for the button.
                game.RunUntil(() => ui.NextButton.SceneObject.ActiveInHierarchy, 300);
                break;
            case "pause":
                game.StartLevel();
                game.Frames(30);
                Key(game, StatRush.Engine.Platform.Key.Escape);
                break;
            case "hint":
                game.StartLevel();
                game.RunUntil(() => ui.Tutorial.CloseButton.SceneObject.ActiveInHierarchy, 3000);
                break;
            case "garage":
                // Between levels: the start menu is gone once a level has started, the garage button is there.
                game.StartLevel();
                game.Frames(30);
                LevelManager.Instance.Restart();
                game.Frames(20);
                Assert.True(game.Press("shop"));
                break;
        }
        // Two more frames let the focus settle on the screen just opened.
        game.Frames(2);
        return game;
    }

    public static TheoryData<string, string, Key, bool> Screens => new()
    {
        // screen, the button the focus rests on, the key that presses it, whether the arrows move the focus there
        { "start", "start", StatRush.Engine.Platform.Key.Enter, true },
        { "start", "start", StatRush.Engine.Platform.Key.Space, true },
        { "lost", "restart", StatRush.Engine.Platform.Key.Enter, true },
        { "won", "next", StatRush.Engine.Platform.Key.Enter, true },
        { "pause", "resume", StatRush.Engine.Platform.Key.Space, true },
        { "hint", "close-hint", StatRush.Engine.Platform.Key.Enter, false },
        { "garage", "home", StatRush.Engine.Platform.Key.Enter, true },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_screen_rests_its_focus_on_its_main_button_and_Enter_or_Space_presses_it(string screen, string main, Key key, bool arrows)
    {
        using var game = Reach(screen);
        var ui = game.Session.Interface!;
        Assert.Equal(main, FocusedName(game));
        // The button the canvas marks as focused must be the very one that a key would press.
        Assert.Same(Focus(game).Focused, ui.Canvas.FocusedButton);
        Assert.Equal(arrows, Focus(game).TakesArrows);

        Key(game, key);
        switch (screen)
        {
            case "start":
                Assert.Equal(GameState.Playing, game.State());
                break;
            case "lost":
                // RETRY plays the level again at once.
                Assert.False(ui.LostPanel.ActiveInHierarchy);
                Assert.Equal(GameState.Playing, game.State());
                // A fresh store has no attempts, so one retry makes exactly 1.
                Assert.Equal(1, game.Store.GetInt(PrefKeys.AttemptAmount, 0));
                break;
            case "won":
                Assert.False(ui.WonPanel.ActiveInHierarchy);
                Assert.Equal(1, game.Store.GetInt(PrefKeys.LevelIndex, 0));
                break;
            case "pause":
                Assert.False(ui.Root.GetComponent<PauseMenu>()!.IsPaused);
                break;
            case "hint":
                // The hint takes a while to close after the press, so the car's speed is read once
                // the button is gone and 20 more frames have run.
                game.RunUntil(() => !ui.Tutorial.CloseButton.SceneObject.ActiveInHierarchy, 200);
                game.Frames(20);
                Assert.True(game.Movement().CurrentSpeed > 0, "the car drives on after the hint");
                break;
            case "garage":
                Assert.False(MarketController.Instance.IsOpen);
                break;
        }
    }

    [Fact]
    public void The_won_panel_focuses_NEXT_when_it_shows_and_an_Enter_before_that_does_nothing()
    {
        using var game = new GameHarness().Loaded();
        game.Frames(8);
        var ui = game.Session.Interface!;
        WinLevel(game);
        game.RunUntil(() => ui.WonPanel.ActiveInHierarchy, 300);
        game.Frames(2);
        // The panel is up but NEXT is not, which is the gap in which an early Enter could skip the
        // tally.
        Assert.False(ui.NextButton.SceneObject.ActiveInHierarchy);
        Assert.Null(Focus(game).Focused);
        Key(game, StatRush.Engine.Platform.Key.Enter);
        Assert.True(ui.WonPanel.ActiveInHierarchy);
        // The saved level is still 0, so the early Enter did not move the game on.
        Assert.Equal(0, game.Store.GetInt(PrefKeys.LevelIndex, 0));

        game.RunUntil(() => ui.NextButton.SceneObject.ActiveInHierarchy, 300);
        game.Frames(1);
        Assert.Equal("next", FocusedName(game));
    }

    /// <summary>The Enter that leaves a panel is not also taken by the start screen that follows it.</summary>
    [Theory]
    [InlineData("won")]
    [InlineData("lost")]
    public void One_Enter_moves_on_one_screen_only(string screen)
    {
        using var game = Reach(screen);
        Key(game, StatRush.Engine.Platform.Key.Enter);
        // Ten frames give an Enter that was wrongly passed on the time to show itself.
        game.Frames(10);
        if (screen == "lost")
        {
            // RETRY is on the road at once, once: one more attempt, one more start, and the Enter went no further.
            Assert.Equal(GameState.Playing, game.State());
            Assert.Equal(1, game.Store.GetInt(PrefKeys.AttemptAmount, 0));
            // One start comes from Reach and one from the retry; a third would mean the same Enter
            // had acted twice.
            Assert.Equal(2, game.Events("GameEvents.EventOnLevelStarted").Count);
            Assert.False(game.Session.Interface!.Root.GetComponent<PauseMenu>()!.IsPaused);
            return;
        }
        // A win leads to a start screen that waits, so it takes a second Enter to play.
        Assert.NotEqual(GameState.Playing, game.State());
        Assert.True(game.Session.Interface!.StartButton.SceneObject.ActiveInHierarchy);
        Assert.Equal("start", FocusedName(game));
        Key(game, StatRush.Engine.Platform.Key.Enter);
        Assert.Equal(GameState.Playing, game.State());
    }

    [Fact]
    public void On_the_start_menu_the_arrows_reach_the_Shop_tab_and_back_Escape_closes_the_shop_and_the_focus_returns_to_START()
    {
        using var game = Reach("start");
        var ui = game.Session.Interface!;
        Key(game, StatRush.Engine.Platform.Key.Down);
        // The Home tab is the one shown, so it cannot be pressed and the focus passes it by.
        Assert.Equal("shop", FocusedName(game));
        Key(game, StatRush.Engine.Platform.Key.Up);
        Assert.Equal("start", FocusedName(game));
        // Right must lead from START to the Shop tab as Down did, since the Enter that follows has
        // to open the market.
        Key(game, StatRush.Engine.Platform.Key.Right);
        Key(game, StatRush.Engine.Platform.Key.Enter);
        Assert.True(MarketController.Instance.IsOpen);
        game.Frames(1);
        Assert.Equal("home", FocusedName(game));
        // The garage's close button also answers to "home", so the tab is compared as an object
        // and not by name alone.
        Assert.Same(ui.StartMenu.HomeTab._button, Focus(game).Focused);

        Key(game, StatRush.Engine.Platform.Key.Escape);
        Assert.False(MarketController.Instance.IsOpen);
        game.Frames(1);
        Assert.Equal("start", FocusedName(game));
    }

    [Fact]
    public void In_the_garage_the_arrows_walk_the_rows_the_list_follows_and_Enter_buys_then_selects()
    {
        // 2000 coins cover the 1200 of the last car and leave 800.
        using var game = Reach("garage", money: 2000);
        var ui = game.Session.Interface!;
        var rows = MarketController.Instance.MarketItems;
        var list = ui.Shop.List;
        Assert.Same(ui.Shop.CloseButton, Focus(game).Focused);

        Key(game, StatRush.Engine.Platform.Key.Right);
        Assert.Equal("shop-reward", FocusedName(game));
        Key(game, StatRush.Engine.Platform.Key.Left);
        Assert.Equal("home", FocusedName(game));

        // A row a time, the car in use (SELECTED, nothing to press) included, and no further than the last.
        var visited = new List<Button?>();
        // Six presses over five rows: the sixth has nowhere to go and must stay on the last row.
        for (int i = 0; i < 6; i++)
        {
            Key(game, StatRush.Engine.Platform.Key.Down);
            visited.Add(Focus(game).Focused);
        }
        // Row 0 is the car in use, so its select button takes the focus; the other cars are not
        // owned yet and offer their buy buttons.
        Assert.Equal(new Button?[] { rows[0]._selectButton, rows[1]._buyButton, rows[2]._buyButton, rows[3]._buyButton, rows[4]._buyButton, rows[4]._buyButton }, visited);
        Assert.Equal(list.MaxOffset, list.Offset, 3);
        var last = CanvasRect.Of(rows[4].SceneObject);
        var view = list.Viewport.GetCanvasRect();
        // A full scroll offset alone does not prove the row can be seen, so its bottom edge is
        // compared with the viewport's, with 0.01 allowed for rounding.
        Assert.True(last.Min.Y >= view.Min.Y - 0.01f, $"row bottom {last.Min.Y} below the viewport's {view.Min.Y}");

        Key(game, StatRush.Engine.Platform.Key.Enter);
        Assert.Equal(2000 - 1200, MoneyController.Instance.Money);
        game.Frames(1);
        // Once the car is bought, the focus moves within the same row from the buy button to the
        // select button, so a second Enter puts the car in use.
        Assert.Same(rows[4]._selectButton, Focus(game).Focused);
        Key(game, StatRush.Engine.Platform.Key.Enter);
        Assert.Equal(4, game.Store.GetInt(PrefKeys.CarInUse, 0));

        // Back up the list: it scrolls to show the top row again.
        for (int i = 0; i < 3; i++) Key(game, StatRush.Engine.Platform.Key.Up);
        // Three steps up from row 4 reach row 1; the fourth reaches row 0 and must bring the list
        // back to offset 0.
        Assert.Same(rows[1]._buyButton, Focus(game).Focused);
        Key(game, StatRush.Engine.Platform.Key.Up);
        Assert.Same(rows[0]._selectButton, Focus(game).Focused);
        Assert.Equal(0f, list.Offset, 3);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]   // with the developer keys Space gives coins, and only Enter presses
    public void Space_presses_the_focused_button_unless_the_developer_keys_have_it(bool developerKeys, bool spaceStarts)
    {
        using var game = new GameHarness(developerKeys: developerKeys).Loaded();
        game.Frames(8);
        Key(game, StatRush.Engine.Platform.Key.Space);
        // With the developer keys on, Space must leave the game on the start screen, where Enter
        // can still begin the level.
        Assert.Equal(spaceStarts, game.State() == GameState.Playing);
        if (spaceStarts) return;
        Key(game, StatRush.Engine.Platform.Key.Enter);
        Assert.Equal(GameState.Playing, game.State());
    }

    [Fact]
    public void A_key_on_the_level_in_play_presses_nothing()
    {
        using var game = new GameHarness().Loaded();
        game.Frames(8);
        game.StartLevel();
        game.Frames(10);
        // Both Current and Focused must be empty during play, so there is no button for a key to
        // press.
        Assert.Null(Focus(game).Current);
        Assert.Null(Focus(game).Focused);
        int mark = game.Mark();
        Key(game, StatRush.Engine.Platform.Key.Enter);
        Key(game, StatRush.Engine.Platform.Key.Space);
        game.Frames(5);
        Assert.Equal(GameState.Playing, game.State());
        // Reads just the events after the mark, since loading the game may have traced level loads
        // before it.
        Assert.DoesNotContain(game.TraceSince(mark), r => r.TryGetProperty("event", out var e) && e.GetString() == "GameEvents.EventOnLevelLoad");
    }
}
