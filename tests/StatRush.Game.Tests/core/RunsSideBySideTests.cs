/*
 * Opens two game runs in one test, each over its own preference store, and checks that money,
 * levels and saved values stay with the run that owns them. The static Instance properties follow
 * the run that was loaded or stepped last, so each test copies the first run's objects into locals
 * before it builds the second. From then on those locals are the way back to the first run.
 */
using StatRush.Game.Flow;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Economy;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.Core;

/// <summary>Two runs on one thread, the first left open (a proof played on the caller's thread does this).</summary>
public sealed class RunsSideBySideTests
{
    /// <summary>
    /// Both level keys get the same index, and all three values are written before the harness
    /// loads, because the game takes its progress from the store. The caller owns the harness and
    /// disposes it.
    /// </summary>
    private static GameHarness Run(int money, int levelIndex)
    {
        var store = GameHarness.NewStore();
        store.SetInt(PrefKeys.Money, money);
        store.SetInt(PrefKeys.LevelIndex, levelIndex);
        store.SetInt(PrefKeys.OverallLevelIndex, levelIndex);
        return new GameHarness(store: store).Loaded();
    }

    [Fact]
    public void A_run_left_open_reads_and_writes_only_its_own_saved_progress()
    {
        using var first = Run(money: 100, levelIndex: 2);
        var firstWallet = MoneyController.Instance;
        var firstLevels = LevelManager.Instance;
        using var second = Run(money: 7, levelIndex: 0);
        // Marked after the second run has loaded, so money writes from its own start-up are not
        // counted.
        int mark = second.Mark();

        firstWallet.ModifyMoney(5);

        Assert.Equal(105, first.Store.GetInt(PrefKeys.Money, 0));
        Assert.Equal(7, second.Store.GetInt(PrefKeys.Money, 0));
        Assert.Empty(second.PrefWritesSince(mark, PrefKeys.Money));
        Assert.Equal(2, firstLevels.LevelIndex);
        Assert.Equal(0, LevelManager.Instance.LevelIndex);
    }

    [Fact]
    public void A_registration_counts_only_while_its_own_run_is_the_one_running()
    {
        using var first = Run(money: 0, levelIndex: 0);
        var firstWallet = MoneyController.Instance;
        using var second = Run(money: 0, levelIndex: 0);
        var secondWallet = MoneyController.Instance;
        Assert.NotSame(firstWallet, secondWallet);

        // One slot per thread, taken by the second run: while the first runs a frame, it holds none of its own.
        first.Frames(1);
        // Null, not the first wallet: stepping a run does not register its objects again once
        // another run has taken the slot.
        Assert.Null(MoneyController.Instance);
        second.Frames(1);
        Assert.Same(secondWallet, MoneyController.Instance);
    }

    [Fact]
    public void Moving_on_in_either_run_pays_only_that_run_s_wallet()
    {
        using var first = Run(money: 0, levelIndex: 0);
        var firstWallet = MoneyController.Instance;
        var firstLevels = LevelManager.Instance;
        using var second = Run(money: 0, levelIndex: 0);
        var secondWallet = MoneyController.Instance;
        var secondLevels = LevelManager.Instance;
        firstWallet.EarnedMoneyForCurrentLevel = 40;
        secondWallet.EarnedMoneyForCurrentLevel = 3;

        firstLevels.NextLevel(false);
        // The second wallet still holds its 3 as earned but not yet paid.
        Assert.Equal((40, 0), (firstWallet.Money, secondWallet.Money));
        secondLevels.NextLevel(false);
        Assert.Equal((40, 3), (firstWallet.Money, secondWallet.Money));
        // One event with a first argument of 3: the first run's move, with its 40, left nothing in
        // the second run's trace.
        Assert.Equal(new[] { 3 }, second.Events("BaseGameEvents.EventOnNextLevel").Select(e => e.GetProperty("args")[0].GetInt32()));
    }
}
