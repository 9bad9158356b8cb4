/*
 * Works the garage's upgrade panel by buttons and keys and checks the result in the wallet, the
 * store, the log, the rows and the stats of a running level. Garage starts a game with the shop
 * open; Track and Panel then fetch the price steps and the panel of that same game. Step counts
 * are saved per car and per stat, so the assertions name both. Tests about loaded progress put the
 * counts into the store before the game loads, and a second harness on the same store stands for a
 * restart.
 */
using StatRush.Engine.Platform;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Economy;
using StatRush.Game.Flow;
using StatRush.Game.Layout;
using StatRush.Game.Tests.Harness;
using StatRush.Game.UI;

namespace StatRush.Game.Tests.Economy;

/// <summary>The garage's upgrades through its buttons, with the shipped shop's prices.</summary>
public class UpgradeTests
{
    /// <summary>
    /// Returns with the list of cars showing; a test presses "upgrades" to get to the panel. Coins
    /// and owned cars must be in the store before the call, because the game loads in here.
    /// </summary>
    private static GameHarness Garage(IPreferenceStore store)
    {
        var game = new GameHarness(store: store).Loaded();
        game.Frames(2);
        Assert.True(game.Press("shop"));
        game.Frames(1);
        return game;
    }

    /// <summary>
    /// Single throws when the shipped data lists a stat twice or not at all, so a faulty shop fails
    /// here rather than in a later comparison.
    /// </summary>
    private static UpgradeTrack Track(GameHarness game, UpgradeStat stat) =>
        game.Session.Content.MarketItemContainer.Upgrades.Single(u => u.Stat == stat);

    private static UpgradePanel Panel(GameHarness game) => game.Session.Interface!.Shop.Panel.GetComponent<UpgradePanel>()!;

    /// <summary>
    /// Presses the speed upgrade <paramref name="presses"/> times with <paramref name="wallet"/> coins; the shipped
    /// steps cost 80, 160 and 320. Each press pays the next, dearer step, or is refused and changes nothing;
    /// once all are bought the button reads MAX and cannot be pressed.
    /// </summary>
    [Theory]
    [InlineData(560, 3, 3, 0, new[] { "Upgrade bought: car 0 Speed step 1 for 80.", "Upgrade bought: car 0 Speed step 2 for 160.", "Upgrade bought: car 0 Speed step 3 for 320." })]
    [InlineData(1000, 4, 3, 440, new[] { "Upgrade bought: car 0 Speed step 1 for 80.", "Upgrade bought: car 0 Speed step 2 for 160.", "Upgrade bought: car 0 Speed step 3 for 320." })]
    [InlineData(239, 2, 1, 159, new[] { "Upgrade bought: car 0 Speed step 1 for 80.", "Price is high" })]
    [InlineData(79, 1, 0, 79, new[] { "Price is high" })]
    public void Each_step_costs_more_than_the_last_and_a_short_wallet_or_a_full_track_is_refused(int wallet, int presses, int bought, int left, string[] log)
    {
        var store = GameHarness.NewStore();
        store.SetInt(PrefKeys.Money, wallet);
        using var game = Garage(store);
        Assert.True(game.Press("upgrades"));
        int mark = game.Mark();
        // A press refused for lack of coins still returns true; it is false once the three steps
        // are bought. With 1000 coins the fourth press is the false one, while with 239 the second
        // press is true although it buys nothing.
        for (int i = 0; i < presses; i++) Assert.Equal(i < 3, game.Press("upgrade:Speed"));

        // 1000 - 80 - 160 - 320 leaves 440. With 239 coins the first step leaves 159, one coin
        // short of the second, so the wallet stops there.
        Assert.Equal(left, MoneyController.Instance.Money);
        Assert.Equal(bought, store.GetInt(PrefKeys.Upgrade(0, UpgradeStat.Speed), 0));
        // The level in front of each line is cut off before comparing. The row with four presses
        // expects three lines, so pressing the greyed button must log nothing.
        Assert.Equal(log, game.LogSince(mark).Select(l => l["info ".Length..]));
        // Each purchase writes the wallet and the step together, nothing else.
        Assert.Equal(Enumerable.Range(1, bought), game.PrefWritesSince(mark, PrefKeys.Upgrade(0, UpgradeStat.Speed)));
        // One wallet write for each step bought; a refused press adds none.
        Assert.Equal(bought, game.PrefWritesSince(mark, PrefKeys.Money).Count);
        // The row and the view show what was bought: lit pips and the next price, or MAX.
        var row = Panel(game)._rows.Single(r => r.Stat == UpgradeStat.Speed);
        // A pip counts as bought by its colour alone, so the lit ones must match the number of
        // steps.
        Assert.Equal(bought, row.Pips.Count(p => p.Color == Panel(game).PipLit));
        // Steps counts from zero, so Steps[bought] is the next one to pay for: with 1 bought it is
        // the step for 160. With 3 bought there is no such entry, and the MAX branch keeps it from
        // being read.
        Assert.Equal(bought == 3 ? "MAX" : "+ $" + Track(game, UpgradeStat.Speed).Steps[bought].Price, row.BuyLabel.Value);
        // Pressable depends on the steps left, not on the wallet: with 79 coins the button stays
        // live and answers with a refusal.
        Assert.Equal(bought < 3, row.Buy.Interactable);
        if (bought == 3)
        {
            // Past the last step even a direct purchase is refused, and costs nothing.
            Assert.False(UpgradeController.Instance!.BuyUpgrade(UpgradeStat.Speed));
            Assert.Equal(left, MoneyController.Instance.Money);
            // The direct call goes round the greyed button, so this line comes from the
            // controller's own refusal and must be the last one logged.
            Assert.Equal("Speed is fully upgraded", game.LogLines()[^1]);
        }
        var carRow = MarketController.Instance.MarketItems[0];
        // The car's row in the list has pips of its own, indexed by the stat's numeric value, and
        // must agree with the panel.
        Assert.Equal(bought, carRow._upgradePips[(int)UpgradeStat.Speed].Count(p => p.Color == carRow.PipLit));
    }

    [Fact]
    public void An_upgrade_is_one_write_so_a_game_killed_during_it_keeps_either_the_coins_or_the_step()
    {
        var store = new DyingStore();
        // Set on Disk before the game loads, since this store does not come from NewStore.
        StatRush.Game.Tutorial.TutorialController.MarkAllTaught(store.Disk);
        store.Disk.SetInt(PrefKeys.Money, 100);
        using var game = Garage(store);
        Assert.True(game.Press("upgrades"));
        // Counting starts with the panel already open, so the writes of the start do not use up
        // the one that is allowed.
        store.DieAfter(1);
        try
        {
            game.Press("upgrade:Armor");
        }
        catch (IOException)
        {
            // The kill.
        }

        // The first Armor step costs 60, so 100 coins become 40 and the step count 1. Two separate
        // writes would leave one half of the pair at its old value.
        Assert.Equal((40, 1), (store.Disk.GetInt(PrefKeys.Money, -1), store.Disk.GetInt(PrefKeys.Upgrade(0, UpgradeStat.Armor), 0)));
    }

    [Fact]
    public void Each_car_keeps_its_own_upgrades_across_switching_cars_and_restarting_the_game()
    {
        var store = GameHarness.NewStore();
        store.SetInt(PrefKeys.Money, 1000);
        // Marked as bought in advance, so that car 2 can be selected later without its price
        // coming out of the 1000 coins.
        store.SetInt(PrefKeys.Car(2), 1);
        using (var game = Garage(store))
        {
            Assert.True(game.Press("upgrades"));
            Assert.True(game.Press("upgrade:Shield"));
            Assert.True(game.Press("upgrade:Shield"));
            Assert.True(game.Press("upgrades-back"));
            // Only the car in use offers its upgrades.
            Assert.True(MarketController.Instance.MarketItems[0]._upgradesButton!.SceneObject.ActiveSelf);
            Assert.False(MarketController.Instance.MarketItems[2]._upgradesButton!.SceneObject.ActiveSelf);
            Assert.True(game.Press("select:2"));
            game.Frames(1);
            Assert.False(MarketController.Instance.MarketItems[0]._upgradesButton!.SceneObject.ActiveSelf);
            Assert.True(game.Press("upgrades"));
            // The same press name now opens the panel for car 2, since car 0's button has just
            // been found hidden; the title confirms which car is being upgraded.
            Assert.Equal("COMET UPGRADES", Panel(game)._title.Value);
            Assert.True(game.Press("upgrade:Health"));
        }

        // The order is car 0 Shield, car 0 Health, car 2 Shield, car 2 Health. The two zeros show
        // that neither car's purchase was saved under the other.
        Assert.Equal((2, 0, 0, 1), (store.GetInt(PrefKeys.Upgrade(0, UpgradeStat.Shield), 0), store.GetInt(PrefKeys.Upgrade(0, UpgradeStat.Health), 0),
            store.GetInt(PrefKeys.Upgrade(2, UpgradeStat.Shield), 0), store.GetInt(PrefKeys.Upgrade(2, UpgradeStat.Health), 0)));
        // Car 0's two Shield steps cost 60 and 120 and car 2's Health step 50, which leaves 770.
        Assert.Equal(1000 - 60 - 120 - 50, store.GetInt(PrefKeys.Money, 0));

        // The next start shows each car's steps on its own row, and its upgraded values.
        using var again = new GameHarness(store: store).Loaded();
        again.Frames(2);
        var rows = MarketController.Instance.MarketItems;
        Assert.Equal(2, rows[0]._upgradePips[(int)UpgradeStat.Shield].Count(p => p.Color == rows[0].PipLit));
        Assert.Equal(0, rows[2]._upgradePips[(int)UpgradeStat.Shield].Count(p => p.Color == rows[2].PipLit));
        Assert.Equal(1, rows[2]._upgradePips[(int)UpgradeStat.Health].Count(p => p.Color == rows[2].PipLit));
        var comet = again.Session.Content.Cars[2];
        // One Health step adds a tenth to the base. The invariant culture fixes the decimal point,
        // and the format shows at most one decimal.
        Assert.Equal((comet.BaseHealth * 1.1f).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture), rows[2]._statTexts[(int)UpgradeStat.Health].Value);
    }

    /// <summary>Upgrades raise the base values the level starts from and the rules read: a hit, the cliff's speed, the pay.</summary>
    [Fact]
    public void An_upgraded_car_starts_the_level_with_raised_base_values_and_takes_less_from_a_hit()
    {
        var store = GameHarness.NewStore();
        // Gives car 0 the full three steps of every stat. This has to come before the harness is
        // built, because the game loads with it.
        foreach (var stat in Enum.GetValues<UpgradeStat>()) store.SetInt(PrefKeys.Upgrade(0, stat), 3);
        using var game = new GameHarness(store: store).Loaded();
        game.Frames(2);
        var runner = game.Session.Content.Cars[0];
        // The factor a fully upgraded base is multiplied by: one plus what the three steps add
        // together.
        float Full(UpgradeStat stat) => 1 + Track(game, stat).AddsUpTo(3);

        game.StartLevel();
        game.Frames(2);
        var stats = game.Stats();
        Assert.Equal(runner.BaseSpeed * Full(UpgradeStat.Speed), stats.CarData.BaseSpeed, 4);
        Assert.Equal(runner.BaseHealth * Full(UpgradeStat.Health), stats.Health, 4);
        Assert.Equal(runner.BaseWeaponFireRate * Full(UpgradeStat.WeaponFireRate), stats.CarData.BaseWeaponFireRate, 4);
        // The stat in play is the level's multiplier of the upgraded base.
        Assert.Equal(stats.CarData.BaseSpeed, stats.Speed, 4);

        // Kept from before the hit, as the event below lowers the value in play.
        float health = stats.Health;
        GameEvents.Instance.OnPlayerTookDamage(20);
        // These two serve the failure message below; the assertion there compares with the car's
        // bare values.
        float armor = runner.BaseArmor * Full(UpgradeStat.Armor), shield = runner.BaseShield * Full(UpgradeStat.Shield);
        // Armor and shield are both taken off the 20 points of damage, and the remainder comes off
        // the health.
        Assert.Equal(health - (20 - stats.Armor - stats.Shield), stats.Health, 4);
        // The level's multipliers scale the upgraded armor and shield, not the car's bare ones.
        Assert.True(stats.Armor + stats.Shield > (runner.BaseArmor + runner.BaseShield) * 1.2f,
            $"armor {stats.Armor} and shield {stats.Shield} should come from the upgraded {armor} and {shield}");
    }

    [Fact]
    public void The_keys_reach_the_upgrades_and_Enter_buys_the_ringed_step()
    {
        var store = GameHarness.NewStore();
        store.SetInt(PrefKeys.Money, 500);
        using var game = Garage(store);
        var focus = game.Session.Interface!.Root.GetComponent<MenuFocus>()!;
        // From where the garage's ring starts, the arrows reach the car in use's UPGRADE button.
        var seen = new List<string?>();
        // At most four keys are pressed, and fewer if the ring arrives sooner, so the test does
        // not insist on one exact path.
        foreach (var key in new[] { StatRush.Engine.Platform.Key.Down, StatRush.Engine.Platform.Key.Right, StatRush.Engine.Platform.Key.Right, StatRush.Engine.Platform.Key.Down })
        {
            // Looked at before pressing, so a ring already on the button is not moved off it.
            // Focused may be null while nothing is ringed.
            if (focus.Focused?.PressName == "upgrades") break;
            game.Input.PressKey(key);
            game.Frames(1);
            seen.Add(focus.Focused?.PressName);
        }
        Assert.True(focus.Focused?.PressName == "upgrades", "the ring went " + string.Join(", ", seen));
        game.Input.PressKey(StatRush.Engine.Platform.Key.Enter);
        game.Frames(2);
        Assert.True(Panel(game).IsOpen);
        // Opening the panel must move the ring to its first step without a further key.
        Assert.Equal("upgrade:Speed", focus.Focused?.PressName);
        game.Input.PressKey(StatRush.Engine.Platform.Key.Down);
        game.Frames(1);
        Assert.Equal("upgrade:Armor", focus.Focused?.PressName);
        game.Input.PressKey(StatRush.Engine.Platform.Key.Enter);
        game.Frames(1);
        Assert.Equal(1, store.GetInt(PrefKeys.Upgrade(0, UpgradeStat.Armor), 0));
        // 500 - 60: Enter paid for the ringed Armor step and not for Speed, where the ring stood
        // before.
        Assert.Equal(440, MoneyController.Instance.Money);
    }

    [Fact]
    public void Leaving_the_garage_from_the_upgrades_brings_the_list_of_cars_back_next_time()
    {
        using var game = Garage(GameHarness.NewStore());
        Assert.True(game.Press("upgrades"));
        Assert.True(Panel(game).IsOpen);
        // The panel takes the place of the car list, whose viewport is switched off meanwhile.
        Assert.False(game.Session.Interface!.Shop.Viewport.ActiveSelf);
        // Leaves without pressing "upgrades-back", so the panel is still open when the garage
        // closes and the next opening has to restore the list.
        Assert.True(game.Press("home"));
        Assert.True(game.Press("shop"));
        game.Frames(1);
        Assert.False(Panel(game).IsOpen);
        Assert.True(game.Session.Interface!.Shop.Viewport.ActiveSelf);
    }

    /// <summary>The back key steps back one screen at a time: upgrades to cars, cars to the start, in both garages.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_key_in_the_upgrades_returns_to_the_cars_before_it_leaves_the_garage(bool betweenLevels)
    {
        var store = GameHarness.NewStore();
        // Built without Garage, since the shop has to stay closed until the start screen, or the
        // level before it, has been passed.
        using var game = new GameHarness(store: store).Loaded();
        game.Frames(2);
        if (betweenLevels)
        {
            // A level started and shown again: the start screen's GARAGE button opens the shop.
            Assert.True(game.Press("start"));
            game.Frames(30);
            LevelManager.Instance.Restart();
            game.Frames(1);
            Assert.True(game.Session.Interface!.GarageButton.SceneObject.ActiveInHierarchy);
        }
        Assert.True(game.Press("shop"));
        game.Frames(1);
        Assert.True(game.Press("upgrades"));
        game.Input.PressKey(StatRush.Engine.Platform.Key.Escape);
        game.Frames(1);
        Assert.False(Panel(game).IsOpen);
        Assert.True(MarketController.Instance.IsOpen);
        game.Input.PressKey(StatRush.Engine.Platform.Key.Escape);
        game.Frames(1);
        Assert.False(MarketController.Instance.IsOpen);
        // The first Escape closed the panel and the second the garage; neither may also count as a
        // wish to quit the game.
        Assert.False(game.Input.QuitRequested);
    }

    /// <summary>A saved count of steps the shop does not sell is damaged: logged, replaced by 0, and the car plays un-upgraded.</summary>
    [Theory]
    [InlineData(UpgradeStat.Speed, -1, true)]
    [InlineData(UpgradeStat.Speed, 4, true)]
    [InlineData(UpgradeStat.Health, int.MaxValue, true)]
    [InlineData(UpgradeStat.Armor, 3, false)]
    [InlineData(UpgradeStat.Armor, 0, false)]
    public void A_damaged_upgrade_count_is_logged_and_replaced_by_the_default(UpgradeStat stat, int saved, bool damaged)
    {
        var store = GameHarness.NewStore();
        string key = PrefKeys.Upgrade(0, stat);
        store.SetInt(key, saved);
        using var game = new GameHarness(store: store).Loaded();
        game.Frames(2);
        // Picks lines by the key's name, so in the undamaged rows a single mention of it is enough
        // to fail.
        var errors = game.LogLines().Where(l => l.Contains(key, StringComparison.Ordinal)).ToList();
        if (damaged)
        {
            // Comparing the whole list also proves that the damage was reported exactly once, with
            // the value as it was saved.
            Assert.Equal([$"Saved progress is damaged: \"{key}\" holds {saved}, but the shop sells 0 to 3 steps of {stat}; using 0."], errors);
            Assert.Equal(0, store.GetInt(key, -1));
        }
        else
        {
            Assert.Empty(errors);
            // An accepted count must stay as it was, including a stored 0; the default -1 would
            // reveal a removed entry.
            Assert.Equal(saved, store.GetInt(key, -1));
        }
        game.StartLevel();
        // With these rows the factor comes out as 1: the Health count is damaged, and the others
        // belong to Speed and Armor, which do not raise health. The condition also keeps a damaged
        // count such as int.MaxValue away from AddsUpTo.
        float expected = game.Session.Content.Cars[0].BaseHealth * (1 + (stat == UpgradeStat.Health && !damaged ? Track(game, stat).AddsUpTo(saved) : 0));
        Assert.Equal(expected, game.Stats().Health, 4);
    }
}
