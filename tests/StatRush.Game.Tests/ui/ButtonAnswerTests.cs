/*
 * Checks that a button reacts as soon as it is pressed, and that the screens behind it change in
 * the right order. Presses go through the harness by name, or through scripted pointer and key
 * input that needs a frame to be handled. The pressed look is judged against the real-time clock,
 * while waits and driving are followed frame by frame.
 */
using StatRush.Engine.Platform;
using StatRush.Engine.UI;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Flow;
using StatRush.Game.Tests.Harness;
using StatRush.Game.Tutorial;

namespace StatRush.Game.Tests.UI;

/// <summary>Every button answers its press at once, even where the action it starts waits.</summary>
public class ButtonAnswerTests
{
    /// <summary>
    /// Gives LooksPressed the clock's real time, the time base used for it throughout these tests.
    /// </summary>
    private static double Now(GameHarness game) => game.Loop.Clock.RealTimeSinceStartup;

    [Theory]
    [InlineData("script")]
    [InlineData("pointer")]
    [InlineData("Enter")]
    public void A_click_by_any_means_reaches_the_sound_once_and_looks_pressed_for_a_moment(string how)
    {
        using var game = new GameHarness().Loaded();
        game.Frames(8);
        var ui = game.Session.Interface!;
        var start = ui.StartButton;
        // The window's sound listens on this hook; each click must reach it once, however it was made.
        int clicks = 0;
        // Counts only START, so a click on another button can't hide a missing one.
        game.Loop.ButtonClicked = b => { if (b == start) clicks++; };
        Assert.False(start.LooksPressed(Now(game)));
        switch (how)
        {
            case "script":
                Assert.True(game.Press("start"));
                break;
            case "pointer":
                var centre = start.GetComponent<RectTransform>()!.GetCanvasRect().Centre;
                // The harness window has the canvas's portrait shape, so canvas units scale evenly to its pixels.
                float x = centre.X * game.Input.ScreenWidth / Canvas.ReferenceWidth;
                // Pointer and canvas heights run in opposite directions, hence the subtraction: a
                // centre at a quarter of the reference height lands at three quarters of the
                // screen height.
                float y = game.Input.ScreenHeight - centre.Y * game.Input.ScreenHeight / Canvas.ReferenceHeight;
                game.Input.PointerDown(x, y);
                game.Frames(1);
                Assert.Equal(0, clicks); // a press alone is not a click
                game.Input.PointerUp();
                game.Frames(1);
                break;
            case "Enter":
                game.Input.PressKey(Key.Enter);
                game.Frames(1);
                break;
        }
        Assert.Equal(GameState.Playing, GameManager.Instance.GameStateManager.gameState);
        Assert.Equal(1, clicks);
        // Checked before any further frame, because the look fades within the next 0.2 s.
        Assert.True(start.LooksPressed(Now(game)));
        game.Frames(10); // 0.2 s
        Assert.False(start.LooksPressed(Now(game)));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void GOT_IT_stays_pressed_and_the_hand_goes_at_once_while_the_hint_waits_its_second()
    {
        // The store has hints switched on, which the hint awaited below depends on.
        var store = GameHarness.NewStore(hints: true);
        using var game = new GameHarness(store: store).Loaded();
        game.Frames(2);
        game.StartLevel();
        game.RunUntil(() => TutorialController.Instance.IsShowing, 3000);
        var tutorial = game.Session.Interface!.Tutorial;
        var button = tutorial.CloseButton;
        Assert.False(button.LooksPressed(Now(game)));
        Assert.True(tutorial.Hand.SceneObject.ActiveInHierarchy);

        Assert.True(game.Press("close-hint"));
        int frames = 0;
        // Checks the state before each step, so the first pass covers the moment of the press
        // itself: button down, hand gone, car not yet driving. A single frame that breaks this
        // fails the test.
        while (TutorialController.Instance.IsShowing)
        {
            Assert.True(button.LooksPressed(Now(game)), $"GOT IT looked released {frames} frames into the wait");
            Assert.False(tutorial.Hand.SceneObject.ActiveInHierarchy);
            Assert.False(game.Movement().IsDriving);
            game.Frames(1);
            frames++;
        }
        // The wait itself is the game's, as before.
        Assert.InRange(frames, TutorialController.CloseSteps - 2, TutorialController.CloseSteps + 1);
        // The hold ends with the hint, but the button may still look pressed for a moment, so the
        // look itself is checked only after 10 more frames.
        Assert.False(button.HeldPressed);
        game.Frames(10);
        Assert.False(button.LooksPressed(Now(game)));
    }

    /// <summary>The lost panel's RETRY and the pause panel's RETRY do the same: the level again, on the road at once.</summary>
    [Theory]
    [InlineData("lost")]
    [InlineData("pause")]
    public void Both_RETRYs_play_the_level_again_at_once(string from)
    {
        using var game = new GameHarness().Loaded();
        game.StartLevel();
        game.Frames(60);
        var ui = game.Session.Interface!;
        if (from == "lost")
        {
            GameEvents.Instance.OnLevelFinished(false);
            // The lost panel opens some frames after the loss is reported, and its RETRY can't be
            // pressed before that.
            game.RunUntil(() => ui.LostPanel.ActiveSelf, 200);
        }
        else Assert.True(game.Press("pause"));

        int mark = game.Mark();
        Assert.True(game.Press("restart"));
        var events = game.TraceSince(mark).Where(r => r.TryGetProperty("event", out _)).Select(r => r.GetProperty("event").GetString()).ToList();
        // Other events are filtered out; these three must come once each and in this order, all
        // before the next frame is stepped.
        Assert.Equal(new[] { "BaseGameEvents.EventOnLevelRestart", "GameEvents.EventOnLevelLoad", "GameEvents.EventOnLevelStarted" },
            events.Where(e => e is "BaseGameEvents.EventOnLevelRestart" or "GameEvents.EventOnLevelLoad" or "GameEvents.EventOnLevelStarted"));
        Assert.Equal(GameState.Playing, game.State());
        Assert.Equal(1, LevelManager.Instance.AttemptAmount);
        Assert.False(ui.StartGroup.ActiveInHierarchy);
        Assert.False(ui.LostPanel.ActiveInHierarchy || ui.PausePanel.ActiveInHierarchy);
        Assert.True(ui.HudGroup.ActiveInHierarchy);
        // FindButton gives null here, so the start screen offers nothing to press while the level
        // runs.
        Assert.Null(ui.Canvas.FindButton("start"));
        game.Frames(30);
        Assert.True(game.PlayerPosition().Z > 0.5f, "the level runs again without a second START");
    }

    [Fact]
    public void After_a_loss_GARAGE_opens_the_garage_over_the_levels_start_screen_and_closing_it_leaves_START()
    {
        using var game = new GameHarness().Loaded();
        game.StartLevel();
        GameEvents.Instance.OnLevelFinished(false);
        var ui = game.Session.Interface!;
        game.RunUntil(() => ui.LostPanel.ActiveSelf, 200);
        // Remembered before the garage opens, to show that leaving the lost panel this way keeps
        // the same level.
        int level = LevelManager.Instance.LevelIndex;

        Assert.True(game.Press("shop"));
        Assert.True(StatRush.Game.Economy.MarketController.Instance.IsOpen);
        Assert.False(ui.LostPanel.ActiveInHierarchy);
        Assert.NotEqual(GameState.Playing, game.State());
        // One attempt is counted although the level is not running yet, so opening the garage
        // counts as a retry.
        Assert.Equal(1, LevelManager.Instance.AttemptAmount);
        Assert.Equal(level, LevelManager.Instance.LevelIndex);

        game.Input.PressKey(Key.Escape);
        game.Frames(2);
        Assert.False(StatRush.Game.Economy.MarketController.Instance.IsOpen);
        Assert.True(ui.StartButton.SceneObject.ActiveInHierarchy);
        // Starting the level from here shows that START still works once the garage is closed.
        game.StartLevel();
    }
}
