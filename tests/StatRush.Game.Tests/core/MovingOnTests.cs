/*
 * Checks what LevelManager does when the player moves on, restarts or reloads: which level is
 * shown, which copies exist, what is credited and saved, and what becomes of the time scale. Most
 * tests call the manager directly instead of playing, then read its indices, the store and the
 * traced events. Those that need a set number of levels use LevelSetContent, the others the
 * shipped content.
 */
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Economy;
using StatRush.Game.Flow;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.Core;

public class MovingOnTests
{
    private static int ActiveLevel()
    {
        var levels = LevelManager.Instance.LevelObjects;
        int active = -1;
        for (int i = 0; i < levels.Count; i++)
        {
            if (levels[i] is not { ActiveSelf: true }) continue;
            // Fails on a second active level, so each use also checks that the level shown before
            // was switched off.
            Assert.Equal(-1, active);
            active = i;
        }
        return active;
    }

    [Fact]
    public void Five_levels_are_shown_in_order_once_then_drawn_from_1_to_4()
    {
        using var content = new LevelSetContent(5);
        using var game = new GameHarness(content.Directory).Loaded();
        var manager = LevelManager.Instance;
        // As long as there are unseen levels, the list index, the overall index and the level
        // shown move together.
        for (int move = 1; move <= 4; move++)
        {
            manager.NextLevel(false);
            Assert.Equal((move, move, move), (manager.LevelIndex, manager.OverallLevelIndex, ActiveLevel()));
        }

        var drawn = new HashSet<int>();
        for (int move = 5; move <= 60; move++)
        {
            manager.NextLevel(false);
            // The overall index goes on counting past the list, while the level index stays within
            // 1 to 4: level 0 is not drawn again.
            Assert.Equal(move, manager.OverallLevelIndex);
            Assert.InRange(manager.LevelIndex, 1, 4);
            Assert.Equal(manager.LevelIndex, ActiveLevel());
            drawn.Add(manager.LevelIndex);
        }
        // Seeded, so this is fixed: over 56 draws every level but the first came up.
        Assert.Equal(new HashSet<int> { 1, 2, 3, 4 }, drawn);
        // One load at the start and one for each of the 60 moves.
        Assert.Equal(61, game.Events("GameEvents.EventOnLevelLoad").Count);
    }

    [Fact]
    public void A_level_is_copied_when_first_shown_and_the_same_copy_is_shown_when_it_comes_back()
    {
        using var content = new LevelSetContent(3);
        using var game = new GameHarness(content.Directory).Loaded();
        var manager = LevelManager.Instance;
        bool[] Built() => manager.LevelObjects.Select(l => l is not null).ToArray();
        Assert.Equal(new[] { true, false, false }, Built());

        manager.NextLevel(false);
        var second = manager.LevelObjects[1]!;
        Assert.Equal(new[] { true, true, false }, Built());
        Assert.False(manager.LevelObjects[0]!.ActiveSelf);

        manager.NextLevel(false);
        Assert.Equal(new[] { true, true, true }, Built());
        // Past the list the draws come back to level 1, and find the copy made for it before.
        int moves = 0;
        // The draw is random, so the number of moves is not known beforehand; the limit of 100
        // keeps a level that never comes from looping forever.
        while (manager.LevelIndex != 1)
        {
            manager.NextLevel(false);
            Assert.True(++moves < 100, "level 1 never came back");
        }
        Assert.Same(second, manager.LevelObjects[1]);
        Assert.Equal(1, ActiveLevel());
        // One child for each of the three levels, so coming back has not added a fourth copy.
        Assert.Equal(3, manager.Transform.ChildCount);
    }

    [Fact]
    public void Sessions_on_one_content_share_its_level_templates_but_not_what_happened_to_their_copies()
    {
        // Loaded once and handed to both sessions, which is what makes them share templates.
        var content = ContentLoader.Load(RepoPaths.Content);
        int index;
        IReadOnlyList<StatRush.Engine.Scene.SceneObject> templates;
        using (var first = new GameHarness(content: content).Loaded())
        {
            templates = first.Session.LevelTemplates;
            // Looks for the first level that has a barrier instead of naming one, so the test does
            // not depend on the order of the shipped levels.
            index = Enumerable.Range(0, templates.Count).First(i => templates[i].GetComponentInChildren<StatRush.Game.Obstacles.Barrier>(includeInactive: true) is not null);
            first.Frames(2);
            // Restart shows the level saved in the store, so writing the key first brings the
            // running session to the level with the barrier.
            first.Store.SetInt(PrefKeys.LevelIndex, index);
            LevelManager.Instance.Restart();
            first.Frames(1);
            var barrier = first.InLevel<StatRush.Game.Obstacles.Barrier>();
            // Damage equal to its whole health is enough to demolish it.
            barrier.GetDamaged(barrier.Health);
            Assert.True(barrier.IsDemolished);
        }

        var store = GameHarness.NewStore();
        store.SetInt(PrefKeys.LevelIndex, index);
        using var second = new GameHarness(store: store, content: content).Loaded();
        // The list is the very same object, so damage that had reached a template would show in
        // the copy read below.
        Assert.Same(templates, second.Session.LevelTemplates);
        second.Frames(1);
        var again = second.InLevel<StatRush.Game.Obstacles.Barrier>();
        Assert.False(again.IsDemolished);
        Assert.True(again.CheckHealth());
    }

    [Fact]
    public void Moving_on_credits_the_level_money_once_and_a_restart_credits_nothing()
    {
        using var game = new GameHarness().Loaded();
        var money = MoneyController.Instance;
        money.EarnedMoneyForCurrentLevel = 40;
        // Writes before this mark, such as those made while loading, are not counted.
        int mark = game.Mark();

        LevelManager.Instance.Restart();
        Assert.Equal(0, money.Money);
        LevelManager.Instance.NextLevel(false);
        Assert.Equal(40, money.Money);
        // A single write of 40 covers both calls above: the restart wrote no money and the move
        // wrote it once.
        Assert.Equal(new[] { 40 }, game.PrefWritesSince(mark, PrefKeys.Money));
        Assert.Equal(40, game.Events("BaseGameEvents.EventOnNextLevel").Single().GetProperty("args")[0].GetInt32());
        LevelManager.Instance.Restart();
        Assert.Equal(40, money.Money);
    }

    [Fact]
    public void Restart_counts_attempts_across_levels_keeps_the_level_and_reloads_it()
    {
        using var game = new GameHarness().Loaded();
        var manager = LevelManager.Instance;
        // Level 0 is already active, so the counter begins with one enable. Each of the two
        // restarts adds a disable and an enable, which makes 3 and 2.
        var probe = manager.LevelObjects[0]!.AddComponent<EnableCounter>();

        manager.Restart();
        manager.Restart();
        Assert.Equal(0, manager.LevelIndex);
        Assert.Equal((3, 2), (probe.Enables, probe.Disables));
        manager.NextLevel(false);
        manager.Restart();

        var restarts = game.Events("BaseGameEvents.EventOnLevelRestart")
            .Select(e => (e.GetProperty("args")[0].GetInt32(), e.GetProperty("args")[1].GetInt32())).ToList();
        // Each pair is the level index and the attempts so far; the count goes on from 2 to 3 on
        // the next level instead of starting again.
        Assert.Equal(new[] { (0, 1), (0, 2), (1, 3) }, restarts);
        Assert.Equal(3, game.Store.GetInt(PrefKeys.AttemptAmount, -1));
        Assert.Equal((1, 1), (manager.LevelIndex, manager.OverallLevelIndex));
        // The first load, three restarts and one move.
        Assert.Equal(5, game.Events("GameEvents.EventOnLevelLoad").Count);
    }

    [Theory]
    [InlineData("next")]
    [InlineData("restart")]
    [InlineData("load")]
    public void Showing_a_level_resets_the_time_scale_but_keeps_a_changed_physics_step(string action)
    {
        using var game = new GameHarness().Loaded();
        var clock = game.Loop.Clock;
        TimeManager.Instance.ChangeTimeScale(0.5f);
        // Set on the clock itself, which leaves the step at the 0.01 made by the line above. Scale
        // and step now disagree, so the test can see which of them is reset.
        clock.TimeScale = 3f;

        if (action == "next") LevelManager.Instance.NextLevel(false);
        else if (action == "restart") LevelManager.Instance.Restart();
        else LevelManager.Instance.LoadGameScene();

        Assert.Equal(1f, clock.TimeScale);
        Assert.Equal(0.01f, clock.PhysicsStep);
    }

    [Fact]
    public void Change_time_scale_multiplies_and_the_step_follows_and_reset_restores_both()
    {
        using var game = new GameHarness().Loaded();
        var clock = game.Loop.Clock;
        TimeManager.Instance.ChangeTimeScale(0.5f);
        Assert.Equal((0.5f, 0.01f), (clock.TimeScale, clock.PhysicsStep));
        TimeManager.Instance.ChangeTimeScale(0.5f);
        // The factors multiply: 0.5 * 0.5 = 0.25, and the step is 0.02 * 0.25 = 0.005.
        Assert.Equal((0.25f, 0.005f), (clock.TimeScale, clock.PhysicsStep));
        TimeManager.Instance.ResetTimeScale();
        Assert.Equal((1f, 0.02f), (clock.TimeScale, clock.PhysicsStep));
    }

    [Fact]
    public void A_saved_level_index_outside_the_list_logs_an_error_and_shows_and_stores_level_0()
    {
        var store = new StatRush.Engine.Platform.MemoryPreferenceStore();
        // One past the last shipped level.
        store.SetInt(PrefKeys.LevelIndex, ContentLoader.Load(RepoPaths.Content).LevelContainer.Levels.Count);
        using var game = new GameHarness(store: store).Loaded();
        Assert.Equal(0, ActiveLevel());
        // The bad index is also replaced in the store, so the next start does not meet it again.
        Assert.Equal(0, store.GetInt(PrefKeys.LevelIndex, -1));
        Assert.Contains(game.Trace(), r => r.TryGetProperty("log", out var l) && l.GetString() == "error");
    }
}
