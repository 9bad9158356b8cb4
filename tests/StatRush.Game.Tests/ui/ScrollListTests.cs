using System.Numerics;
using StatRush.Engine.Platform;
using StatRush.Game.Economy;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.UI;

/// <summary>The shop's list at 540 x 960 (canvas scale 0.5): five rows of 400 in a viewport of 1390.</summary>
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
    public void Keys_walk_the_focus_a_row_at_a_time_and_the_list_follows_within_its_ends()
    {
        using var game = OpenShop();
        var list = game.Session.Interface!.Shop.List;
        var focus = game.Session.Interface!.Root.GetComponent<StatRush.Game.UI.MenuFocus>()!;
        var rows = MarketController.Instance.MarketItems;
        Assert.Equal(5 * 400 + 2 * 16 - 1390, list.MaxOffset, 3);
        // With the focus on the Home tab the keys (and the wheel) scroll the list itself, within its ends.
        game.Input.PressKey(Key.Down);
        game.Frames(1);
        Assert.Equal(StatRush.Game.Layout.ShopBuilder.RowStep, list.Offset, 3);
        game.Input.PressKey(Key.Down);
        game.Frames(1);
        Assert.Equal(list.MaxOffset, list.Offset, 3);
        Assert.Same(game.Session.Interface!.StartMenu.HomeTab._button, focus.Focused);
        // Up from the tab comes to the lowest row, then up the rows to the first, the list following.
        float[] after = new float[6];
        Key[] keys = { Key.Up, Key.Up, Key.Up, Key.Up, Key.Up, Key.Down };
        for (int i = 0; i < keys.Length; i++)
        {
            game.Input.PressKey(keys[i]);
            game.Frames(1);
            after[i] = list.Offset;
        }
        Assert.Equal(new[] { list.MaxOffset, list.MaxOffset, list.MaxOffset, StatRush.Game.Layout.ShopBuilder.RowStep, 0f, 0f }, after);
        Assert.Same(rows[1]._buyButton, focus.Focused);
        for (int i = 0; i < 3; i++)
        {
            game.Input.PressKey(Key.Down);
            game.Frames(1);
        }
        Assert.Same(rows[4]._buyButton, focus.Focused);
        // The last row sits wholly in view once the focus has reached it.
        var last = StatRush.Engine.UI.CanvasRect.Of(rows[4].SceneObject);
        var view = list.Viewport.GetCanvasRect();
        Assert.True(last.Min.Y >= view.Min.Y - 0.01f, $"row bottom {last.Min.Y} below the viewport's {view.Min.Y}");
        Assert.Equal(list.MaxOffset, list.Offset, 3);
    }

    [Theory]
    [InlineData(600, 550, 100f)]   // pulled up 50 px = 100 canvas units: later rows come up
    [InlineData(600, 200, 642f)]   // pulled far: stops at the end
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
    public void In_a_short_landscape_window_the_rows_keep_their_size_and_follow_the_finger()
    {
        using var game = new GameHarness(screenWidth: 1280, screenHeight: 720).Loaded();
        game.Frames(8);
        Assert.True(game.Press("shop"));
        game.Frames(1);
        var list = game.Session.Interface!.Shop.List;
        var view = list.Viewport.GetCanvasRect();
        float scale = view.Size.Y / list.Viewport.Size.Y;
        // The list gets shorter, not smaller: the rows' stats stay readable.
        Assert.Equal(1f, scale, 3);
        // Pull the finger up by 60 canvas units from the viewport's centre: the rows move those 60 on screen.
        var from = StatRush.Engine.UI.Letterbox.CanvasToPixel(view.Centre, 1280, 720);
        var to = StatRush.Engine.UI.Letterbox.CanvasToPixel(view.Centre + new Vector2(0, 60), 1280, 720);
        float rowBefore = StatRush.Engine.UI.CanvasRect.Of(MarketController.Instance.MarketItems[1].SceneObject).Centre.Y;
        game.Input.PointerDown(from.X, 720 - from.Y);
        game.Frames(1);
        game.Input.PointerMove(to.X, 720 - to.Y);
        game.Frames(2);
        game.Input.PointerUp();
        game.Frames(1);
        float rowAfter = StatRush.Engine.UI.CanvasRect.Of(MarketController.Instance.MarketItems[1].SceneObject).Centre.Y;
        Assert.Equal(60f, rowAfter - rowBefore, 1);
        Assert.Equal(60f / scale, list.Offset, 1);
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
