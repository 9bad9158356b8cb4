/*
 * Plays the car market through a full game in the test harness: what a fresh save offers, what
 * buying and selecting do to the wallet, the rows and the store, and what the reward button pays.
 * A test fills a preference store, starts a game on it, presses buttons by name and compares the
 * controllers, the look of the rows and the recorded writes. The controllers are reached through
 * static Instance members, so they are read once the game in question has loaded. Handing the same
 * store to a second harness stands for a restart.
 */
using StatRush.Engine.Platform;
using StatRush.Game.Data;
using StatRush.Game.Economy;
using StatRush.Game.Flow;
using StatRush.Game.Services;
using StatRush.Game.Tests.Harness;
using StatRush.Game.Tests.Services;

namespace StatRush.Game.Tests.Economy;

public class MarketTests
{
    /// <summary>
    /// Loads the game and runs two frames but leaves the market closed; a test that needs it open
    /// presses "shop" itself. The store must be filled beforehand, since loading happens in here.
    /// </summary>
    private static GameHarness Shop(IPreferenceStore? store = null, ScriptedAdNetwork? ads = null)
    {
        var game = new GameHarness(store: store, ads: ads).Loaded();
        game.Frames(2);
        return game;
    }

    /// <summary>What a row shows: "buy $250", "SELECT" (pressable), "SELECTED" (not pressable).</summary>
    private static string Looks(MarketItem row)
    {
        // This is the one combination read as for sale. A row showing both buttons fails the next
        // assertion and a row showing neither fails the one after, so a broken row cannot yield a
        // label.
        if (row._buyButton.SceneObject.ActiveSelf && !row._selectButton.SceneObject.ActiveSelf) return "buy " + row._priceText.Value;
        Assert.False(row._buyButton.SceneObject.ActiveSelf);
        Assert.True(row._selectButton.SceneObject.ActiveSelf);
        Assert.Equal("", row._priceText.Value);
        string label = row._selectButton.SceneObject.GetComponentInChildren<StatRush.Engine.UI.Text>(includeInactive: true)!.Value;
        // Ties the words to the button: SELECT must be pressable, and any other label must not be.
        Assert.Equal(label == MarketItem.SelectLabel, row._selectButton.Interactable);
        return label;
    }

    /// <summary>
    /// The rows keep the market's order, so the position in the array is the car's index.
    /// </summary>
    private static string[] Rows() => MarketController.Instance.MarketItems.Select(Looks).ToArray();

    [Fact]
    public void A_fresh_install_owns_and_drives_car_0_and_offers_the_rest_at_their_prices()
    {
        var store = new MemoryPreferenceStore();
        using var game = new GameHarness(store: store);
        // Marked before Loaded, which is why this test does not use Shop: the write of CAR0 comes
        // during the start and would otherwise lie before the mark.
        int mark = game.Mark();
        game.Loaded();
        game.Frames(2);
        Assert.Equal(new[] { "SELECTED", "buy $250", "buy $500", "buy $800", "buy $1200" }, Rows());
        Assert.Equal(new[] { 1 }, game.PrefWritesSince(mark, "CAR0"));
        Assert.False(MarketController.Instance.IsOpen);
        Assert.Equal(new[] { "car/0", "car/4" }, new[] { 0, 4 }.Select(i => MarketController.Instance.MarketItems[i]._image.Picture!.Id));
        Assert.Equal("Viper", MarketController.Instance.MarketItems[4]._nameText.Value);
        Assert.Equal("12", MarketController.Instance.MarketItems[4]._statTexts[0].Value);

        // CAR0 is written on every start, also when it is already 1.
        using var again = new GameHarness(store: store);
        int mark2 = again.Mark();
        again.Loaded();
        again.Frames(2);
        Assert.Equal(new[] { 1 }, again.PrefWritesSince(mark2, "CAR0"));
    }

    [Fact]
    public void A_purchase_is_one_write_so_a_game_killed_during_it_keeps_either_the_coins_or_the_car()
    {
        var store = new DyingStore();
        store.Disk.SetInt(PrefKeys.Money, 300);
        using var game = Shop(store);
        Assert.True(game.Press("shop"));
        game.Frames(1);

        // The first write of the purchase lands; the game dies at any second one.
        store.DieAfter(1);
        try
        {
            // Both outcomes are accepted, an exception or none, because a purchase made in one
            // write may never reach the second. What counts is the state of the disk afterwards.
            game.Press("buy:1");
        }
        catch (IOException)
        {
            // The kill.
        }

        // 300 coins less the price of 250 leave 50, and the car is marked as bought. Were the two
        // stored separately, the one permitted write would leave either 300 coins or a missing
        // car. The defaults -1 and 0 keep an absent entry from matching.
        Assert.Equal((50, 1), (store.Disk.GetInt(PrefKeys.Money, -1), store.Disk.GetInt(PrefKeys.Car(1), 0)));
    }

    /// <summary>The second car costs 250: a wallet of exactly that buys it, one coin less does not.</summary>
    [Theory]
    [InlineData(250, true, 0)]
    [InlineData(249, false, 249)]
    [InlineData(5000, true, 4750)]
    public void Buying_takes_the_price_from_the_wallet_only_when_it_covers_it(int wallet, bool bought, int left)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.Money, wallet);
        using var game = Shop(store);
        Assert.True(game.Press("shop"));
        game.Frames(1);
        // Taken with the shop already open, so that what the start wrote and logged is not counted
        // as part of the purchase.
        int mark = game.Mark();

        // A refused buy is still a successful press: with 249 coins this is true as well, and the
        // refusal shows in the wallet, the row and the log.
        Assert.True(game.Press("buy:1"));
        Assert.Equal(left, MoneyController.Instance.Money);
        Assert.Equal(bought ? "SELECT" : "buy $250", Looks(MarketController.Instance.MarketItems[1]));
        Assert.Equal(bought ? new[] { 1 } : Array.Empty<int>(), game.PrefWritesSince(mark, "CAR1"));
        // The store receives the new total, not the price: 5000 - 250 is written once as 4750, and
        // a refusal writes nothing.
        Assert.Equal(bought ? new[] { left } : Array.Empty<int>(), game.PrefWritesSince(mark, PrefKeys.Money));
        // Lines about the car in use are filtered out, so the comparison is about the refusal
        // message alone.
        Assert.Equal(bought ? Array.Empty<string>() : new[] { "info Price is high" }, game.LogSince(mark).Where(l => !l.StartsWith("info Car in use", StringComparison.Ordinal)));
        // Buying does not select: car 0 stays in use.
        Assert.Equal(0, OwnedItemsController.Instance.OwnedCarIndex);
        Assert.Equal("SELECTED", Looks(MarketController.Instance.MarketItems[0]));
    }

    [Fact]
    public void Selecting_car_2_moves_the_selected_look_and_the_next_start_of_the_game_keeps_it()
    {
        var store = new MemoryPreferenceStore();
        // Exactly 500 + 250, the prices of cars 2 and 1, so both purchases go through and nothing
        // is left over.
        store.SetInt(PrefKeys.Money, 750);
        // The first game is disposed before the second starts. The store is what they share, so
        // the selection found later must have come from there.
        using (var game = Shop(store))
        {
            Assert.True(game.Press("shop"));
            game.Frames(1);
            Assert.True(game.Press("buy:2"));
            Assert.True(game.Press("buy:1"));
            Assert.Equal(new[] { "SELECTED", "SELECT", "SELECT", "buy $800", "buy $1200" }, Rows());
            Assert.True(game.Press("select:2"));
            Assert.Equal(new[] { "SELECT", "SELECT", "SELECTED", "buy $800", "buy $1200" }, Rows());
            Assert.Equal(2, store.GetInt(PrefKeys.CarInUse, 0));
            // The selected row cannot be pressed again.
            Assert.False(game.Press("select:2"));
        }

        using var next = Shop(store);
        Assert.Equal(2, OwnedItemsController.Instance.OwnedCarIndex);
        Assert.Equal(new[] { "SELECT", "SELECT", "SELECTED", "buy $800", "buy $1200" }, Rows());
    }

    [Fact]
    public void The_reward_button_shows_its_amount_asks_for_an_ad_each_press_and_pays_exactly_that()
    {
        var network = new ScriptedAdNetwork();
        using var game = Shop(ads: network);
        var reward = game.Session.Interface!.Shop.RewardButton;
        Assert.Equal("+$50", reward.SceneObject.GetComponentInChildren<StatRush.Engine.UI.Text>(includeInactive: true)!.Value);
        Assert.True(game.Press("shop"));

        // No ad loaded: the button is greyed out and cannot be pressed.
        Assert.False(game.Press("shop-reward"));
        Assert.Equal(0, MoneyController.Instance.Money);

        // No limit: each press shows the ad loaded by then, and each watched ad pays the amount again.
        AdController.Instance.CreateRewarded();
        for (int watched = 1; watched <= 2; watched++)
        {
            var ad = new ScriptedRewardedAd();
            // Answers the most recent load request. The test calls CreateRewarded just once,
            // before the loop, and makes no request of its own for the second round.
            network.Loads[^1].Succeed(ad);
            game.Frames(1);
            Assert.True(game.Press("shop-reward"));
            // The ad is new in each round, so its count of shows is 1 both times, while the wallet
            // goes from 0 to 50 and then to 100.
            Assert.Equal(1, ad.Shows);
            ad.WatchAndClose();
            game.Frames(1);
            Assert.Equal(50 * watched, MoneyController.Instance.Money);
            // The shop stays, the level does not move on.
            Assert.True(MarketController.Instance.IsOpen);
            Assert.Equal(0, LevelManager.Instance.LevelIndex);
        }
    }
}
