/*
 * Checks that starting at a chosen level plays that level without touching the saved progress
 * until the player moves on. The tests run on LevelSetContent, whose short empty levels can be won
 * without steering, and compare the level shown with the keys in a memory store. A jump to a level
 * that does not exist has to stop the session from being made.
 */
using StatRush.Engine.Platform;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Flow;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.Core;

public sealed class LevelJumpTests
{
    /// <summary>
    /// Slots of levels not shown yet are null and are passed over; -1 means that no level is
    /// active.
    /// </summary>
    private static int ActiveLevel()
    {
        var levels = LevelManager.Instance.LevelObjects;
        for (int i = 0; i < levels.Count; i++)
            if (levels[i] is { ActiveSelf: true }) return i;
        return -1;
    }

    private static MemoryPreferenceStore SavedAtLevel(int index)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.LevelIndex, index);
        store.SetInt(PrefKeys.OverallLevelIndex, index);
        return store;
    }

    [Fact]
    public void A_jump_plays_the_level_and_leaves_the_saved_level_until_the_player_moves_on()
    {
        using var content = new LevelSetContent(6);
        var store = SavedAtLevel(1);
        using var game = new GameHarness(content.Directory, store, startLevel: LevelJump.To(3)).Loaded();

        // The overall index follows the jump too: it is 3 here, not the saved 1.
        Assert.Equal((3, 3, 3), (ActiveLevel(), LevelManager.Instance.LevelIndex, LevelManager.Instance.OverallLevelIndex));
        Assert.Equal("L3", LevelManager.Instance.CurrentLevel.Name);

        // Losing and trying again is not moving on.
        game.StartLevel();
        GameEvents.Instance.OnLevelFinished(false);
        LevelManager.Instance.Restart();
        game.Frames(2);
        Assert.Equal(3, ActiveLevel());
        // Both keys still hold the 1 saved before the jump.
        Assert.Equal((1, 1), (store.GetInt(PrefKeys.LevelIndex, -1), store.GetInt(PrefKeys.OverallLevelIndex, -1)));

        // A win and NEXT: the level after the jumped one becomes the saved progress.
        game.StartLevel();
        game.RunUntil(() => game.State() == GameState.Succeeded, 3000);
        // Level 4 is still inside the six levels, so the next one is simply the following one and
        // not a drawn one.
        LevelManager.Instance.NextLevel(false);
        game.Frames(2);
        Assert.Equal(4, ActiveLevel());
        Assert.Equal((4, 4), (store.GetInt(PrefKeys.LevelIndex, -1), store.GetInt(PrefKeys.OverallLevelIndex, -1)));
    }

    [Fact]
    public void A_jump_on_a_fresh_store_writes_no_level_key()
    {
        using var content = new LevelSetContent(4);
        var store = new MemoryPreferenceStore();
        using var game = new GameHarness(content.Directory, store, startLevel: LevelJump.To(2)).Loaded();
        game.Frames(5);

        Assert.Equal(2, ActiveLevel());
        Assert.False(store.HasKey(PrefKeys.LevelIndex));
        Assert.False(store.HasKey(PrefKeys.OverallLevelIndex));
    }

    /// <summary>
    /// Four levels have the indices 0 to 3, so -1 and 4 are the nearest wrong values on either
    /// side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(40)]
    public void A_jump_outside_the_levels_is_refused_with_the_levels_there_are(int index)
    {
        using var content = new LevelSetContent(4);

        var error = Assert.Throws<LevelJumpException>(() => new GameHarness(content.Directory, startLevel: LevelJump.To(index)));

        // The message counts from 1: index 4 is reported as level 5, and -1 as level 0.
        Assert.Equal($"there is no level {index + 1}: the content has levels 1 to 4", error.Message);
    }
}
