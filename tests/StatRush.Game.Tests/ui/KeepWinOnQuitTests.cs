/*
 * Brings the game to a chosen moment, quits, and reads the saved store to see whether the win was
 * carried forward. A win counts once its panel is up, even if NEXT has not been waited for; before
 * that, quitting leaves level and money as they were.
 */
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Economy;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.UI;

public class KeepWinOnQuitTests
{
    /// <summary>Where the player is when the window closes, and whether that win is kept.</summary>
    public enum Moment { StartScreen, Playing, WonBeforePanel, WonPanel, WonPanelWithNext, LostPanel }

    [Theory]
    [InlineData(Moment.StartScreen, false)]
    [InlineData(Moment.Playing, false)]
    [InlineData(Moment.WonBeforePanel, false)]
    [InlineData(Moment.WonPanel, true)]
    [InlineData(Moment.WonPanelWithNext, true)]
    [InlineData(Moment.LostPanel, false)]
    public void Quitting_on_the_won_panel_moves_on_as_next_does_and_nothing_else_moves_on(Moment moment, bool movesOn)
    {
        using var game = new GameHarness().Loaded();
        if (moment != Moment.StartScreen)
        {
            game.StartLevel();
            game.Frames(20);
        }
        if (moment is Moment.WonBeforePanel or Moment.WonPanel or Moment.WonPanelWithNext) GameEvents.Instance.OnLevelFinished(true);
        if (moment == Moment.LostPanel) GameEvents.Instance.OnLevelFinished(false);
        // The frame counts choose the moment: 50 frames after the win the panel is still hidden,
        // 120 show it, and 220 allow more time for NEXT.
        game.Frames(moment switch { Moment.WonBeforePanel => 50, Moment.WonPanelWithNext => 220, Moment.StartScreen or Moment.Playing => 0, _ => 120 });
        var ui = game.Session.Interface!;
        Assert.Equal(moment is Moment.WonPanel or Moment.WonPanelWithNext, ui.WonPanel.ActiveSelf);
        // Read before quitting, since moving on may change the controller's figure for the current
        // level.
        int earned = MoneyController.Instance.EarnedMoneyForCurrentLevel;
        int mark = game.Mark();

        game.Session.Quit();
        // The second call must change nothing: a repeated advance would save level 2 and trace two
        // events.
        game.Session.Quit();

        Assert.Equal(movesOn ? 1 : 0, game.Store.GetInt(PrefKeys.LevelIndex, 0));
        Assert.Equal(movesOn ? 1 : 0, game.Store.GetInt(PrefKeys.OverallLevelIndex, 0));
        Assert.Equal(movesOn ? earned : 0, game.Store.GetInt(PrefKeys.Money, 0));
        // The same events as a press of NEXT, once however often the host says it quits.
        var moved = game.TraceSince(mark).Count(r => r.TryGetProperty("event", out var e) && e.GetString() == "BaseGameEvents.EventOnNextLevel");
        Assert.Equal(movesOn ? 1 : 0, moved);
    }
}
