using StatRush.Engine.Platform;
using StatRush.Engine.UI;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Economy;
using StatRush.Game.Services;
using StatRush.Game.Tests.Harness;
using StatRush.Game.Tests.Services;
using StatRush.Game.UI;

namespace StatRush.Game.Tests.Economy;

/// <summary>What the garage shows back: a refused buy, a purchase, the car in use in view, readable stats, the ad button's state.</summary>
public class GarageAnswersTests
{
    private static GameHarness OpenShop(MemoryPreferenceStore store, ScriptedAdNetwork? ads = null, int width = 540, int height = 960)
    {
        var game = new GameHarness(store: store, ads: ads, screenWidth: width, screenHeight: height).Loaded();
        game.Frames(2);
        Assert.True(game.Press("shop"));
        game.Frames(1);
        return game;
    }

    private static MemoryPreferenceStore Wallet(int money, int carInUse = 0)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.Money, money);
        if (carInUse != 0)
        {
            store.SetInt(PrefKeys.Car(carInUse), 1);
            store.SetInt(PrefKeys.CarInUse, carInUse);
        }
        return store;
    }

    [Theory]
    [InlineData(0, 1, "NEED 250$ MORE")]
    [InlineData(249, 1, "NEED 1$ MORE")]
    [InlineData(300, 2, "NEED 200$ MORE")]
    [InlineData(1199, 4, "NEED 1$ MORE")]
    public void A_refused_buy_says_how_many_coins_are_missing_for_a_moment_and_changes_nothing(int money, int car, string words)
    {
        using var game = OpenShop(Wallet(money));
        var row = MarketController.Instance.MarketItems[car];
        var buyAt = row._buyButton.Transform.LocalPosition;

        Assert.True(game.Press("buy:" + car));
        game.Frames(3);
        Assert.Equal(words, row.Notice);
        Assert.NotEqual(buyAt, row._buyButton.Transform.LocalPosition); // BUY shakes
        Assert.Equal(money, MoneyController.Instance.Money);
        Assert.True(row._buyButton.SceneObject.ActiveSelf);
        // Every other row stays quiet.
        Assert.All(MarketController.Instance.MarketItems.Where(r => r != row), r => Assert.Equal("", r.Notice));

        // It goes away by itself, and BUY is back where it stood, still pressable.
        int frames = game.RunUntil(() => row.Notice.Length == 0, 500);
        Assert.InRange(frames, 40, 200);
        Assert.Equal(buyAt, row._buyButton.Transform.LocalPosition);
        Assert.True(row._buyButton.Interactable);
    }

    [Fact]
    public void A_purchase_is_cheered_and_offers_SELECT_at_once_which_makes_it_the_car_in_use()
    {
        using var game = OpenShop(Wallet(300));
        var row = MarketController.Instance.MarketItems[1];

        Assert.True(game.Press("buy:1"));
        game.Frames(1);
        Assert.Equal(MarketItem.BoughtLabel, row.Notice);
        Assert.True(row._selectButton.SceneObject.ActiveSelf && row._selectButton.Interactable);
        Assert.Equal(50, MoneyController.Instance.Money);

        // SELECT answers while the cheer is still up.
        Assert.True(game.Press("select:1"));
        Assert.Equal(1, OwnedItemsController.Instance.OwnedCarIndex);
        Assert.Equal(MarketItem.BoughtLabel, row.Notice);
    }

    [Fact]
    public void A_repeated_refusal_restarts_its_notice_and_a_closed_garage_reopens_without_one()
    {
        using var game = OpenShop(Wallet(100));
        var row = MarketController.Instance.MarketItems[2];
        Assert.True(game.Press("buy:2"));
        game.Frames(60);
        Assert.True(game.Press("buy:2"));
        game.Frames(60);
        // 120 frames after the first press, 60 after the second: still up.
        Assert.Equal("NEED 400$ MORE", row.Notice);

        Assert.True(game.Press("home"));
        game.Frames(1);
        Assert.True(game.Press("shop"));
        game.Frames(1);
        Assert.Equal("", row.Notice);
    }

    /// <summary>Whether the whole of the row lies inside the list's viewport.</summary>
    private static bool InView(MarketItem row, ScrollList list)
    {
        var r = CanvasRect.Of(row.SceneObject);
        var view = list.Viewport.GetCanvasRect();
        return r.Min.Y >= view.Min.Y - 0.5f && r.Max.Y <= view.Max.Y + 0.5f;
    }

    [Theory]
    [InlineData(0, 540, 960)]
    [InlineData(3, 540, 960)]
    [InlineData(4, 540, 960)]
    [InlineData(2, 960, 400)]
    [InlineData(4, 960, 400)]
    [InlineData(4, 1280, 720)]
    public void The_garage_opens_with_the_car_in_use_in_view(int carInUse, int width, int height)
    {
        using var game = OpenShop(Wallet(0, carInUse), width: width, height: height);
        var list = game.Session.Interface!.Shop.List;
        Assert.Equal(carInUse, OwnedItemsController.Instance.OwnedCarIndex);
        Assert.True(InView(MarketController.Instance.MarketItems[carInUse], list), $"row {carInUse} is in view on opening");

        // Scrolled back to the top and closed, it opens at the car in use again.
        list.ScrollTo(0);
        Assert.True(game.Press("home"));
        game.Frames(1);
        Assert.True(game.Press("shop"));
        game.Frames(1);
        Assert.True(InView(MarketController.Instance.MarketItems[carInUse], list), $"row {carInUse} is in view on opening again");
    }

    /// <summary>
    /// The stat names and numbers stand at least 12 px tall in a portrait and in a short landscape window (the
    /// rows keep their size there), and the card keeps clear of the top bar and the tabs.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 400)]
    [InlineData(1280, 720)]
    public void The_stats_are_readable_bars_with_numbers_in_portrait_and_landscape(int width, int height)
    {
        using var game = OpenShop(Wallet(0), width: width, height: height);
        var box = Letterbox.Compute(width, height);
        var row = MarketController.Instance.MarketItems[4];
        var name = row.SceneObject.FindChild("StatName2")!.GetComponent<Text>()!;
        Assert.Equal("SHIELD", name.Value);
        float scale = CanvasRect.Of(row.SceneObject).Size.Y / ShopRowHeight;
        Assert.True(name.FontSize * scale * box.Scale >= 12f, $"the stat names are {name.FontSize * scale * box.Scale} px");
        Assert.All(row._statTexts, t => Assert.True(t.FontSize * scale * box.Scale >= 12f, $"a stat number is {t.FontSize * scale * box.Scale} px"));

        // The bars: the best car's full, another car's in proportion (Runner's speed 10 against Viper's 12).
        Assert.Equal(new[] { "12", "7", "8", "2", "190" }, row._statTexts.Select(t => t.Value));
        Assert.Equal(1f, row._statBars[0].FillAmount, 3);
        Assert.Equal(10f / 12f, MarketController.Instance.MarketItems[0]._statBars[0].FillAmount, 3);

        var card = CanvasRect.Of(game.Session.Interface!.Shop.Panel.FindChild("Card")!);
        var visible = game.Session.Interface!.Canvas.VisibleArea;
        Assert.InRange(card.Max.Y, visible.Min.Y, visible.Max.Y - 160f);
        Assert.InRange(card.Min.Y, visible.Min.Y + 125f, visible.Max.Y);
    }

    private const float ShopRowHeight = 380f;

    [Fact]
    public void The_garage_reward_button_is_greyed_until_an_ad_is_ready_and_while_one_shows()
    {
        var network = new ScriptedAdNetwork();
        using var game = OpenShop(Wallet(0), network);
        var reward = game.Session.Interface!.Shop.RewardButton;
        Assert.False(reward.Interactable);
        Assert.False(game.Press("shop-reward"));

        AdController.Instance.CreateRewarded();
        var ad = new ScriptedRewardedAd();
        network.Loads[^1].Succeed(ad);
        game.Frames(1);
        Assert.True(reward.Interactable);
        Assert.True(game.Press("shop-reward"));
        game.Frames(1);
        Assert.False(reward.Interactable);

        // The show fails: the button stays greyed until the next ad has loaded.
        ad.FailToShow("no show");
        game.Frames(1);
        Assert.False(reward.Interactable);
        network.Loads[^1].Succeed(new ScriptedRewardedAd());
        game.Frames(1);
        Assert.True(reward.Interactable);
    }
}
