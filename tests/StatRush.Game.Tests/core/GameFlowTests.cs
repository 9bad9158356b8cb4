/*
 * Plays the game through GameHarness and checks what happens around the start and the end of a
 * level: the state of GameManager, and the order, arguments and step of the traced events. A
 * finish is raised directly on the hub instead of being driven to. The state changes at once,
 * while the progression event and the end panel follow after a wait that is counted in physics
 * steps. One frame of the harness stands for one such step in these counts.
 */
using StatRush.Engine.Platform;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Economy;
using StatRush.Game.Flow;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.Core;

public class GameFlowTests
{
    private const string Finished = "BaseGameEvents.EventOnLevelFinished";
    private const string PanelUp = "GameEvents.EventOnEndPanelUp";

    [Fact]
    public void First_start_on_an_empty_store_shows_level_0_and_nothing_else()
    {
        using var game = new GameHarness().Loaded();
        var levels = LevelManager.Instance.LevelObjects;
        // One slot per level of the content; only the level shown has been copied.
        Assert.Equal(game.Session.Content.LevelContainer.Levels.Count, levels.Count);
        // A slot stays null until its level is first shown.
        for (int i = 0; i < levels.Count; i++) Assert.Equal(i == 0, levels[i] is not null);
        Assert.True(levels[0]!.ActiveSelf);
        Assert.Equal((0, 0, 0), (LevelManager.Instance.LevelIndex, LevelManager.Instance.OverallLevelIndex, LevelManager.Instance.AttemptAmount));
        Assert.Single(game.Events("GameEvents.EventOnLevelLoad"));
        Assert.Equal(GameState.Start, GameManager.Instance.GameStateManager.gameState);
    }

    [Fact]
    public void Start_sets_playing_and_raises_level_started_before_the_progression_start_with_the_overall_index()
    {
        var store = GameHarness.NewStore();
        // The position in the list and the overall count are saved with different values, 3 and
        // 11, so that mixing them up would show in the event's argument.
        store.SetInt(PrefKeys.LevelIndex, 3);
        store.SetInt(PrefKeys.OverallLevelIndex, 11);
        using var game = new GameHarness(store: store).Loaded();
        Assert.True(LevelManager.Instance.LevelObjects[3]!.ActiveSelf);

        Assert.True(game.Press("start"));

        Assert.Equal(GameState.Playing, GameManager.Instance.GameStateManager.gameState);
        var order = game.EventNames(n => n is "GameEvents.EventOnLevelStarted" or "BaseGameEvents.EventOnLevelStart");
        Assert.Equal(new[] { "GameEvents.EventOnLevelStarted", "BaseGameEvents.EventOnLevelStart" }, order);
        Assert.Equal(11, game.Events("BaseGameEvents.EventOnLevelStart")[0].GetProperty("args")[0].GetInt32());
    }

    [Theory]
    [InlineData(true, GameState.Succeeded)]
    [InlineData(false, GameState.Failed)]
    public void A_finish_sets_the_state_at_once_and_100_steps_later_reports_then_raises_the_panel(bool won, GameState expected)
    {
        // Only the overall index is saved, so the 4 expected in the finish event can come from
        // nowhere else.
        var store = GameHarness.NewStore();
        store.SetInt(PrefKeys.OverallLevelIndex, 4);
        using var game = new GameHarness(store: store).Loaded();
        Assert.True(game.Press("start"));

        GameEvents.Instance.OnLevelFinished(won);
        Assert.Equal(expected, GameManager.Instance.GameStateManager.gameState);
        // The index and the money are read after the wait, not at the finish.
        MoneyController.Instance.EarnedMoneyForCurrentLevel = 64;
        // The default wait is 100 steps: after 99 neither event may have come, and the next frame
        // brings both.
        game.Frames(99);
        Assert.Empty(game.Events(Finished));
        Assert.Empty(game.Events(PanelUp));

        game.Frames(1);
        var tail = game.EventNames(n => n is Finished or PanelUp);
        Assert.Equal(new[] { Finished, PanelUp }, tail);
        var args = game.Events(Finished)[0].GetProperty("args");
        // A lost level reports no money: what is still held is the last won level's.
        Assert.Equal((won, 4, won ? 64 : 0, 0), (args[0].GetBoolean(), args[1].GetInt32(), args[2].GetInt32(), args[3].GetInt32()));
        Assert.Equal(won, game.Events(PanelUp)[0].GetProperty("args")[0].GetBoolean());
        // Both events carry the same step number, so nothing can run a step between the report and
        // the panel.
        Assert.Equal(game.Events(Finished)[0].GetProperty("step").GetInt64(), game.Events(PanelUp)[0].GetProperty("step").GetInt64());
    }

    [Fact]
    public void A_second_finish_during_the_wait_sets_the_state_again_and_runs_its_own_full_sequence()
    {
        using var game = new GameHarness().Loaded();
        Assert.True(game.Press("start"));
        GameEvents.Instance.OnLevelFinished(true);
        game.Frames(30);
        // The first finish is due at step 100. This one comes at step 30 and is due at step 130,
        // since it neither cancels nor shortens the wait already running.
        GameEvents.Instance.OnLevelFinished(false);
        Assert.Equal(GameState.Failed, GameManager.Instance.GameStateManager.gameState);

        game.Frames(70);
        var panels = game.Events(PanelUp);
        // The first panel still says won although the state is Failed by now, because each
        // sequence keeps the result it was raised with.
        Assert.True(Assert.Single(panels).GetProperty("args")[0].GetBoolean());
        // 30 + 70 + 29 makes step 129, one short of the second panel.
        game.Frames(29);
        Assert.Single(game.Events(PanelUp));
        game.Frames(1);
        panels = game.Events(PanelUp);
        Assert.Equal(2, panels.Count);
        Assert.False(panels[1].GetProperty("args")[0].GetBoolean());
        Assert.Equal(2, game.Events(Finished).Count);
    }

    // How many steps a delay lasts is a rule of its own; here the default and none at all.
    [Theory]
    [InlineData(2f, 100)]
    [InlineData(0f, 0)]
    public void The_end_panel_waits_ceil_50_times_the_delay_physics_steps(float delay, int steps)
    {
        using var game = new GameHarness().Loaded();
        // Set before the finish, so that the wait which the finish begins uses it. A delay of 2
        // gives ceil(50 * 2) = 100 steps, and 0 gives none.
        GameManager.Instance._timeForEndPanels = delay;
        GameEvents.Instance.OnLevelFinished(true);
        if (steps == 0)
        {
            // Both events come inside the raise of the finish.
            Assert.Single(game.Events(Finished));
            Assert.Single(game.Events(PanelUp));
            return;
        }
        game.Frames(steps - 1);
        Assert.Empty(game.Events(Finished));
        game.Frames(1);
        Assert.Single(game.Events(Finished));
        Assert.Single(game.Events(PanelUp));
    }
}
