using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Economy;
using StatRush.Game.UI;
using static StatRush.Game.Scenes.Widgets;

namespace StatRush.Game.Scenes;

/// <summary>
/// The shop panel (a card between the top bar and the start menu's tabs, with the reward button, a close
/// button for the garage between levels and a scrolling list of rows) and the template of one row.
/// </summary>
public static class ShopBuilder
{
    public static readonly Vector2 RowSize = new(960, 290);
    public const float RowStep = 310f;
    private static readonly Rgba RowColor = new(0.15f, 0.19f, 0.3f, 1f);

    public static ShopParts Build(SceneObject canvasRoot)
    {
        var panel = Rect(canvasRoot, "MarketPanel", Vector2.Zero, Canvas.ReferenceSize);
        // In a short window the panel shrinks to stay between the top bar and the start menu's tabs.
        var fit = panel.AddComponent<ShrinkToFit>();
        fit.ContentSize = new Vector2(1040, 1620);
        fit.ReservedHeight = 300f;
        Image(panel, "Card", new Vector2(0, -20), new Vector2(1040, 1620), "card", Palette.Card);
        Label(panel, "Title", new Vector2(0, 700), new Vector2(520, 130), "GARAGE", 96, Palette.White);
        var reward = Button(panel, "ShopRewardButton", "shop-reward", new Vector2(345, 700), new Vector2(280, 110), "+$0", Palette.ButtonOrange, 60);
        reward.SceneObject.FindChild("Label")!.Transform.LocalPosition = new Vector3(30, 0, 0);
        Image(reward.SceneObject, "AdIcon", new Vector2(-95, 0), new Vector2(64, 64), "ad", Palette.White);
        var close = Button(panel, "CloseShopButton", "home", new Vector2(-420, 700), new Vector2(120, 110), "", Palette.ButtonRed, 60);
        Image(close.SceneObject, "Cross", Vector2.Zero, new Vector2(60, 60), "close", Palette.White);

        var viewport = Rect(panel, "Viewport", new Vector2(0, -95), new Vector2(1000, 1390));
        viewport.AddComponent<RectMask>();
        var content = Rect(viewport, "Content", Vector2.Zero, Vector2.Zero);
        var list = panel.AddComponent<ScrollList>();
        list.Viewport = viewport.GetComponent<RectTransform>()!;
        list.Content = content.Transform;
        list.RowStep = RowStep;
        var thumbTrack = Image(viewport, "ScrollTrack", new Vector2(492, 0), new Vector2(10, 1360), "pill", new Rgba(1, 1, 1, 0.08f));
        var thumb = Image(thumbTrack.SceneObject, "ScrollThumb", Vector2.Zero, new Vector2(10, 300), "pill", new Rgba(1, 1, 1, 0.45f));
        list.Thumb = thumb.SceneObject.GetComponent<RectTransform>()!;

        return new ShopParts
        {
            Panel = panel,
            Content = content.Transform,
            List = list,
            RewardButton = reward,
            CloseButton = close,
            RowTemplate = BuildRow(),
        };
    }

    private static SceneObject BuildRow()
    {
        // A detached tree: copied once per car under the list's content.
        var row = new SceneObject("MarketItem");
        row.AddComponent<RectTransform>().Size = RowSize;
        var item = row.AddComponent<MarketItem>();
        Image(row, "RowCard", Vector2.Zero, RowSize, "card", RowColor);
        Image(row, "PortraitBack", new Vector2(-335, 0), new Vector2(250, 250), "portrait-back", new Rgba(0.24f, 0.3f, 0.46f));
        item._image = Image(row, "Portrait", new Vector2(-335, 0), new Vector2(250, 250), "car/0", Palette.White);
        item._nameText = Label(row, "Name", new Vector2(60, 88), new Vector2(520, 90), "", 68, Palette.White, TextAlignment.Left);

        string[] icons = { "icon/Speed", "icon/Armor", "icon/Shield", "icon/WeaponFireRate", "heart" };
        Rgba[] colors = { Palette.Speed, Palette.Armor, Palette.Shield, Palette.FireRate, new Rgba(1f, 0.3f, 0.35f) };
        var stats = new Text[icons.Length];
        for (int i = 0; i < icons.Length; i++)
        {
            float x = -186 + i * 122;
            Image(row, "StatIcon" + i, new Vector2(x, 8), new Vector2(52, 52), icons[i], colors[i]);
            stats[i] = Label(row, "StatValue" + i, new Vector2(x + 62, 8), new Vector2(64, 56), "", 36, Palette.White, TextAlignment.Left);
        }
        item._statTexts = stats;

        item._priceText = Label(row, "Price", new Vector2(-40, -88), new Vector2(280, 90), "", 66, Palette.Gold, TextAlignment.Left);
        item._buyButton = Button(row, "BuyButton", "buy", new Vector2(300, -88), new Vector2(300, 104), "BUY", Palette.ButtonGreen, 60);
        item._selectButton = Button(row, "SelectButton", "select", new Vector2(300, -88), new Vector2(300, 104), MarketItem.SelectLabel, Palette.ButtonBlue, 50);
        return row;
    }
}
