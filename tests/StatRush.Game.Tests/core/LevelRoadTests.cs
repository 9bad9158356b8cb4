using StatRush.Game.Core;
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
        game.RunUntil(() => GameManager.Instance.GameStateManager.gameState == GameState.Succeeded, 3000);
        var finish = game.Events("GameEvents.EventOnLevelFinished").Single();
        game.RunUntil(() => game.Events("GameEvents.EventOnEndPanelUp").Count == 1, 200);
        var progression = game.Events("BaseGameEvents.EventOnLevelFinished").Single();
        Assert.Equal(100, progression.GetProperty("step").GetInt64() - finish.GetProperty("step").GetInt64());
        Assert.True(finish.GetProperty("args")[0].GetBoolean());
    }
}
