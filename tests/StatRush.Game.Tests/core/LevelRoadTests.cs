/*
 * Plays the first level by pointer input alone, from the start button to the finish line, and
 * checks the timing and the money of a win. Both tests press, wait two frames and drag upward,
 * which holds the stat control toward speed. They then run until the state or the panel event they
 * wait for appears.
 */
using StatRush.Game.Core;
using StatRush.Game.Economy;
using StatRush.Game.Flow;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.Core;

public class LevelRoadTests
{
    [Fact]
    public void Holding_toward_speed_wins_the_first_level_and_the_panel_comes_100_steps_after_the_finish()
    {
        using var game = new GameHarness().Loaded();
        Assert.Equal(0, LevelManager.Instance.LevelIndex);
        Assert.True(game.Press("start"));
        game.Input.PointerDown(270, 700);
        game.Frames(2);
        game.Input.PointerMove(270, 400);
        // The 3000 is a limit on the wait, so a car that never arrives fails the test instead of
        // hanging it.
        game.RunUntil(() => GameManager.Instance.GameStateManager.gameState == GameState.Succeeded, 3000);
        var finish = game.Events("GameEvents.EventOnLevelFinished").Single();
        game.RunUntil(() => game.Events("GameEvents.EventOnEndPanelUp").Count == 1, 200);
        var progression = game.Events("BaseGameEvents.EventOnLevelFinished").Single();
        // Measured between the steps written in the trace, so it does not depend on when RunUntil
        // noticed the events.
        Assert.Equal(100, progression.GetProperty("step").GetInt64() - finish.GetProperty("step").GetInt64());
        Assert.True(finish.GetProperty("args")[0].GetBoolean());
    }

    [Fact]
    public void A_played_win_reports_the_fixed_money_which_the_wallet_gains_only_on_moving_on()
    {
        using var game = new GameHarness().Loaded();
        Assert.True(game.Press("start"));
        game.Input.PointerDown(270, 700);
        game.Frames(2);
        game.Input.PointerMove(270, 400);
        game.RunUntil(() => game.Events("GameEvents.EventOnEndPanelUp").Count == 1, 3000);
        game.Input.PointerUp();

        var money = MoneyController.Instance;
        Assert.InRange(money.EarnedMoneyForCurrentLevel, 30, 100);
        var args = game.Events("BaseGameEvents.EventOnLevelFinished").Single().GetProperty("args");
        Assert.Equal((true, 0, money.EarnedMoneyForCurrentLevel, 0), (args[0].GetBoolean(), args[1].GetInt32(), args[2].GetInt32(), args[3].GetInt32()));
        // The report has already named the money, but the wallet stays at 0 until the next button
        // is pressed.
        Assert.Equal(0, money.Money);

        game.Frames(100);
        Assert.True(game.Press("next"));
        Assert.Equal(money.EarnedMoneyForCurrentLevel, money.Money);
        Assert.Equal((1, 1), (LevelManager.Instance.LevelIndex, LevelManager.Instance.OverallLevelIndex));
    }
}
