using StatRush.Engine.Platform;
using StatRush.Game.Economy;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.UI;

/// <summary>The shop's list at 540 x 960 (canvas scale 0.5): five rows of 310 in a viewport of 1390.</summary>
public class ScrollListTests
{
    private static GameHarness OpenShop(int money = 0)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(StatRush.Game.Data.PrefKeys.Money, money);
        var game = new GameHarness(store: store).Loaded();
        game.Frames(8);
        Assert.True(game.Press("shop"));
        game.Frames(1);
        return game;
    }

    [Fact]
    public void Keys_move_a_row_at_a_time_within_the_ends_of_the_list()
    {
        using var game = OpenShop();
        var list = game.Session.Interface!.Shop.List;
        Assert.Equal(5 * 310 + 2 * 16 - 1390, list.MaxOffset, 3);
        float[] after = new float[4];
        Key[] keys = { Key.Down, Key.Down, Key.Up, Key.Up };
        for (int i = 0; i < keys.Length; i++)
        {
            game.Input.PressKey(keys[i]);
            game.Frames(1);
            after[i] = list.Offset;
        }
        Assert.Equal(new[] { list.MaxOffset, list.MaxOffset, 0f, 0f }, after);
        // The last row sits wholly in view once scrolled to the end.
        game.Input.PressKey(Key.Down);
        game.Frames(1);
        var last = StatRush.Engine.UI.CanvasRect.Of(MarketController.Instance.MarketItems[4].SceneObject);
        var view = list.Viewport.GetCanvasRect();
        Assert.True(last.Min.Y >= view.Min.Y - 0.01f, $"row bottom {last.Min.Y} below the viewport's {view.Min.Y}");
    }

    [Theory]
    [InlineData(600, 550, 100f)]   // pulled up 50 px = 100 canvas units: later rows come up
    [InlineData(600, 200, 192f)]   // pulled far: stops at the end
    [InlineData(600, 700, 0f)]     // pulled down at the top: stays
    [InlineData(20, -1, 0f)]       // held from the top bar, outside the list: no scroll
    public void A_drag_that_starts_on_the_list_scrolls_it(int downY, int upY, float offset)
    {
        using var game = OpenShop();
        var list = game.Session.Interface!.Shop.List;
        game.Input.PointerDown(270, downY);
        game.Frames(1);
        game.Input.PointerMove(270, upY < 0 ? 500 : upY);
        game.Frames(2);
        game.Input.PointerUp();
        game.Frames(1);
        Assert.Equal(offset, list.Offset, 3);
    }

    [Fact]
    public void A_drag_released_over_a_buy_button_buys_nothing_but_a_tap_on_it_buys()
    {
        using var game = OpenShop(money: 1000);
        var rect = StatRush.Engine.UI.CanvasRect.Of(MarketController.Instance.MarketItems[1]._buyButton.SceneObject);
        float px = rect.Centre.X * 0.5f, py = 960 - rect.Centre.Y * 0.5f;
        game.Input.PointerDown(px, py + 60);
        game.Frames(1);
        game.Input.PointerMove(px, py);
        game.Frames(1);
        game.Input.PointerUp();
        game.Frames(1);
        Assert.Equal(1000, MoneyController.Instance.Money);

        rect = StatRush.Engine.UI.CanvasRect.Of(MarketController.Instance.MarketItems[1]._buyButton.SceneObject);
        px = rect.Centre.X * 0.5f;
        py = 960 - rect.Centre.Y * 0.5f;
        game.Input.PointerDown(px, py);
        game.Frames(1);
        game.Input.PointerUp();
        game.Frames(1);
        Assert.Equal(750, MoneyController.Instance.Money);
    }
}
