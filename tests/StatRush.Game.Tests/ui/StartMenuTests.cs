/*
 * Plays the loaded game through its start menu and checks what the Home and Shop tabs, the back
 * key and START do to the tabs, the shop and the menu itself. Each test gets its own game from
 * Menu(), presses a control by name or sends a key, steps frames of 0.02 s, and then reads the
 * state from the session's interface and from the shared MarketController. Where a test must tell
 * new events or log lines from earlier ones, it takes a mark before acting and reads only what
 * came since.
 */
using System.Numerics;
using StatRush.Engine.Platform;
using StatRush.Game.Core;
using StatRush.Game.Economy;
using StatRush.Game.Flow;
using StatRush.Game.Tests.Harness;
using StatRush.Game.UI;

namespace StatRush.Game.Tests.UI;

public class StartMenuTests
{
    /// <summary>
    /// Eight frames are 0.16 s, longer than the tenth of a second a tab takes to scale, so a test
    /// begins with both tabs at rest. The caller disposes the game.
    /// </summary>
    private static GameHarness Menu()
    {
        var game = new GameHarness().Loaded();
        game.Frames(8);
        return game;
    }

    private static float Scale(StartMenuButton tab) => tab.Transform.LocalScale.X;

    [Fact]
    public void At_start_Home_is_selected_small_and_unpressable_and_the_shop_is_closed()
    {
        using var game = Menu();
        var menu = game.Session.Interface!.StartMenu;
        Assert.Equal((0.7f, false), (Scale(menu.HomeTab), menu.HomeTab._button.Interactable));
        Assert.Equal((1f, true), (Scale(menu.ShopTab), menu.ShopTab._button.Interactable));
        Assert.False(MarketController.Instance.IsOpen);
        Assert.Same(menu.HomeTab, menu.Controller.CurrentMenu);
    }

    [Fact]
    public void Pressing_Shop_scales_both_tabs_within_a_tenth_of_a_second_and_opens_the_shop()
    {
        using var game = Menu();
        var menu = game.Session.Interface!.StartMenu;
        int mark = game.Mark();
        Assert.True(game.Press("shop"));
        // TryGetProperty comes first because a trace record may have no "event", and GetProperty
        // would throw on it. The arguments are read only once the name matches; a first argument
        // of true means the shop opened.
        Assert.Contains(game.TraceSince(mark), r => r.TryGetProperty("event", out var e) && e.GetString() == "GameEvents.EventOnMarketStatus" && r.GetProperty("args")[0].GetBoolean());
        Assert.True(MarketController.Instance.IsOpen);
        // The start screen's own elements make way for the shop.
        Assert.False(game.Session.Interface.StartGroup.ActiveSelf);
        // Both ends count as in range, so the tab may still be at full size here or already
        // shrinking.
        Assert.InRange(Scale(menu.ShopTab), 0.7f, 1f);
        game.Frames(5); // 0.1 s after the press at 0.02 s a frame
        Assert.Equal(0.7f, Scale(menu.ShopTab), 4);
        Assert.Equal(1f, Scale(menu.HomeTab), 4);
        Assert.False(menu.ShopTab._button.Interactable);
        Assert.True(menu.HomeTab._button.Interactable);
    }

    /// <summary>The open tab reads as open, not as out of reach: marked selected (drawn at full colour) in the bright face.</summary>
    private static (bool Selected, bool Pressable, StatRush.Engine.Fx.Rgba Face, StatRush.Engine.Fx.Rgba Ink) Look(StartMenuButton tab) =>
        (tab._button.Selected, tab._button.Interactable, tab._face!.Color, tab._label!.Color);

    [Theory]
    [InlineData("shop")]
    [InlineData("home")]
    public void The_open_tab_is_drawn_bright_and_the_other_plain_and_pressable(string press)
    {
        using var game = Menu();
        var menu = game.Session.Interface!.StartMenu;
        // Home is open and unpressable at the start, so Shop has to be opened before a press on
        // Home can do anything.
        if (press == "home") Assert.True(game.Press("shop"));
        Assert.True(game.Press(press));
        game.Frames(6);
        var (open, closed) = press == "shop" ? (menu.ShopTab, menu.HomeTab) : (menu.HomeTab, menu.ShopTab);
        Assert.Equal((true, false, open.OpenFace, open.OpenInk), Look(open));
        Assert.Equal((false, true, closed.ClosedFace, closed.ClosedInk), Look(closed));
        // Without this, the two checks above would also pass if both faces had the same colour.
        Assert.NotEqual(open.OpenFace, open.ClosedFace);
        // The size change stays: the open tab sits smaller.
        Assert.Equal((0.7f, 1f), (Scale(open), Scale(closed)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Tabs_pressed_back_and_forth_within_a_tenth_of_a_second_end_at_their_targets(int framesBetween)
    {
        // With 0 to 2 frames between presses, each new press comes while the tabs are still
        // scaling from the last one. The last press must win, whatever size the tabs had reached.
        using var game = Menu();
        var menu = game.Session.Interface!.StartMenu;
        Assert.True(game.Press("shop"));
        game.Frames(framesBetween);
        Assert.True(game.Press("home"));
        game.Frames(framesBetween);
        Assert.True(game.Press("shop"));
        game.Frames(8);
        Assert.Equal((0.7f, 1f), (Scale(menu.ShopTab), Scale(menu.HomeTab)));
        Assert.False(menu.HomeTab.IsScaling || menu.ShopTab.IsScaling);
        Assert.True(MarketController.Instance.IsOpen);
    }

    [Fact]
    public void The_back_key_goes_Home_from_Shop_and_quits_from_Home()
    {
        using var game = Menu();
        var menu = game.Session.Interface!.StartMenu;
        Assert.True(game.Press("shop"));
        int mark = game.Mark();
        game.Input.PressKey(Key.Escape);
        // The key takes effect when a frame runs, so each press of it is followed by one.
        game.Frames(1);
        Assert.Same(menu.HomeTab, menu.Controller.CurrentMenu);
        Assert.False(MarketController.Instance.IsOpen);
        Assert.Empty(game.LogSince(mark));
        Assert.False(game.Input.QuitRequested);

        game.Input.PressKey(Key.Escape);
        game.Frames(1);
        // The mark dates from before the first Escape, so this equality also proves that quitting
        // logged one line and nothing else.
        Assert.Equal(new[] { "info " + StartMenuController.QuitLogLine }, game.LogSince(mark));
        Assert.True(game.Input.QuitRequested);
    }

    [Fact]
    public void The_back_key_while_the_menu_shrinks_away_after_START_does_not_quit()
    {
        using var game = Menu();
        Assert.True(game.Press("start"));
        // No frames are stepped between START and the key, so the panel is still shrinking and the
        // menu is not yet off.
        game.Input.PressKey(Key.Escape);
        game.Frames(1);
        Assert.False(game.Input.QuitRequested);
        Assert.DoesNotContain("info " + StartMenuController.QuitLogLine, game.LogLines());
    }

    [Fact]
    public void The_first_level_start_shrinks_the_bottom_panel_in_16_passes_then_switches_the_menu_off_for_the_run()
    {
        using var game = Menu();
        var menu = game.Session.Interface!.StartMenu;
        var scales = new List<float>();
        Assert.True(game.Press("start"));
        scales.Add(menu.BottomPanel.LocalScale.X);
        // The cap of 40 samples ends the loop if the menu never switches off, and the assertion
        // after it then fails instead of the test hanging.
        while (menu.Root.ActiveSelf && scales.Count < 40)
        {
            game.Frames(1);
            if (menu.Root.ActiveSelf) scales.Add(menu.BottomPanel.LocalScale.X);
        }
        Assert.False(menu.Root.ActiveSelf);
        // Each pass multiplies the scale by 1 - timer/0.3, the timer growing by a physics step a pass:
        // unchanged by the first, nearly zero after the sixteenth. The first pass runs inside the press and
        // the second in that frame's step, so the frames see passes 2 to 16.
        var expected = new List<float>();
        float scale = 1f, timer = 0f;
        while (timer < 0.3f)
        {
            // The factors run 1, 0.933, 0.867 and so on, which gives scales of 1, 0.933, 0.809.
            scale += (0f - scale) * Math.Clamp(timer / 0.3f, 0f, 1f);
            expected.Add(scale);
            timer += 0.02f;
        }
        // Fifteen steps of 0.02 make exactly 0.3 on paper, which would stop the loop at 15 passes.
        // The float sum stays just under 0.3, so a sixteenth pass runs.
        Assert.Equal(16, expected.Count);
        // The floats are compared without tolerance, so the loop above must keep the same
        // operations in the same order as the game.
        Assert.Equal(expected.Skip(1), scales);
        Assert.InRange(scales[^1], 0f, 0.01f);
        Assert.False(menu.ShopTab.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Between_levels_the_garage_button_opens_the_same_shop_and_its_close_button_and_the_back_key_return()
    {
        using var game = Menu();
        var ui = game.Session.Interface!;
        Assert.False(ui.GarageButton.SceneObject.ActiveInHierarchy);
        Assert.True(game.Press("start"));
        // Thirty frames outlast the 16 shrinking passes, so the menu is off before the level is
        // loaded again.
        game.Frames(30);
        Assert.False(ui.StartMenu.Root.ActiveSelf);

        // A new level load: the start screen now offers the garage.
        LevelManager.Instance.Restart();
        game.Frames(1);
        Assert.True(ui.GarageButton.SceneObject.ActiveInHierarchy);
        int mark = game.Mark();
        // With the start menu off, this name reaches the garage button, and "home" below reaches
        // the shop's close button.
        Assert.True(game.Press("shop"));
        Assert.True(MarketController.Instance.IsOpen);
        Assert.Contains(game.TraceSince(mark), r => r.TryGetProperty("event", out var e) && e.GetString() == "GameEvents.EventOnMarketStatus");
        Assert.False(ui.StartGroup.ActiveSelf);
        Assert.True(ui.Shop.CloseButton.SceneObject.ActiveInHierarchy);

        Assert.True(game.Press("home"));
        Assert.False(MarketController.Instance.IsOpen);
        Assert.True(ui.StartGroup.ActiveSelf);

        Assert.True(game.Press("shop"));
        game.Input.PressKey(Key.Escape);
        game.Frames(1);
        Assert.False(MarketController.Instance.IsOpen);
        // Closing the shop uses up the key press: it does not also quit the game.
        Assert.False(game.Input.QuitRequested);

        // The menu's own sequence is untouched: it stays off, and a level start hides the garage.
        Assert.True(game.Press("start"));
        Assert.False(ui.GarageButton.SceneObject.ActiveInHierarchy);
        Assert.False(ui.StartMenu.Root.ActiveSelf);
    }
}
