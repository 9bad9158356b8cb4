using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Data;
using StatRush.Game.Economy;
using StatRush.Game.UI;
using static StatRush.Game.Layout.Widgets;

namespace StatRush.Game.Layout;

/// <summary>
/// The shop panel (a card between the top bar and the start menu's tabs, with the reward button, a close
/// button for the garage between levels and a scrolling list of rows) and the template of one row.
/// </summary>
public static class ShopBuilder
{
    public static readonly Vector2 RowSize = new(960, 380);
    public const float RowStep = 400f;
    private static readonly Rgba RowColor = new(0.15f, 0.19f, 0.3f, 1f);

    /// <summary>The stats a row shows, in the order of <see cref="MarketItem.ShowStats"/>, with their colours.</summary>
    private static readonly string[] StatNames = { "SPEED", "ARMOR", "SHIELD", "FIRE RATE", "HEALTH" };
    private static readonly Rgba[] StatColors = { Palette.Speed, Palette.Armor, Palette.Shield, Palette.FireRate, new Rgba(1f, 0.42f, 0.45f) };

    public static ShopParts Build(SceneObject canvasRoot)
    {
        var panel = Rect(canvasRoot, "MarketPanel", Vector2.Zero, Canvas.ReferenceSize);
        // In a short window the card and its list get shorter (the rows keep their size).
        var fit = panel.AddComponent<ShopPanelFit>();
        var card = Image(panel, "Card", new Vector2(0, -20), new Vector2(1040, 1620), "card", Palette.Card);
        var header = Rect(panel, "Header", new Vector2(0, 700), new Vector2(1040, 130));
        Label(header, "Title", Vector2.Zero, new Vector2(520, 130), "GARAGE", 96, Palette.White);
        var reward = Button(header, "ShopRewardButton", "shop-reward", new Vector2(345, 0), new Vector2(280, 110), "+$0", Palette.ButtonOrange, 60);
        reward.SceneObject.FindChild("Label")!.Transform.LocalPosition = new Vector3(30, 0, 0);
        Image(reward.SceneObject, "AdIcon", new Vector2(-95, 0), new Vector2(64, 64), "ad", Palette.White);
        var close = Button(header, "CloseShopButton", "home", new Vector2(-420, 0), new Vector2(120, 110), "", Palette.ButtonRed, 60);
        Image(close.SceneObject, "Cross", Vector2.Zero, new Vector2(60, 60), "close", Palette.White);

        var list = ScrollingList(panel, panel, new Vector2(0, -95), new Vector2(1000, 1390), RowStep);
        var content = list.Content.SceneObject;
        var thumbTrack = list.Thumb!.SceneObject.Parent!;
        panel.AddComponent<GarageOpensAtCarInUse>().List = list;

        fit.Card = card.SceneObject.GetComponent<RectTransform>()!;
        fit.Header = header.Transform;
        fit.Viewport = list.Viewport;
        fit.Track = thumbTrack.GetComponent<RectTransform>();

        var (view, title, back, rows) = BuildUpgradesView(panel);
        return new ShopParts
        {
            Viewport = list.Viewport.SceneObject,
            UpgradesView = view,
            UpgradesTitle = title,
            UpgradesBack = back,
            UpgradeRows = rows,
            Panel = panel,
            Content = content.Transform,
            List = list,
            RewardButton = reward,
            CloseButton = close,
            RowTemplate = BuildRow(),
        };
    }

    /// <summary>Pips per stat on a row and in the upgrades view: enough for the most steps a stat may have.</summary>
    public const int PipCount = Data.ContentRanges.MaxUpgradeSteps;

    private static readonly string[] StatIcons = { "icon/Speed", "icon/Armor", "icon/Shield", "icon/WeaponFireRate", "heart" };

    // Where the car list is, in the same card: one line per stat with its steps, the value now and the next step's price.
    private static (SceneObject View, Text Title, Button Back, UpgradeRowParts[] Rows) BuildUpgradesView(SceneObject panel)
    {
        var view = Rect(panel, "UpgradesView", new Vector2(0, -95), new Vector2(1000, UpgradesViewHeight));
        var back = Button(view, "UpgradesBackButton", "upgrades-back", new Vector2(-370, 500), new Vector2(220, 110), "BACK", Palette.ButtonBlue, 50);
        var title = Label(view, "UpgradesTitle", new Vector2(120, 500), new Vector2(700, 110), "", 64, Palette.White, TextAlignment.Left);
        var stats = Enum.GetValues<Data.UpgradeStat>();
        var rows = new UpgradeRowParts[stats.Length];
        for (int i = 0; i < stats.Length; i++)
        {
            var row = Rect(view, "Upgrade" + stats[i], new Vector2(0, 360 - i * 195), new Vector2(960, 180));
            Image(row, "RowCard", Vector2.Zero, new Vector2(960, 180), "card", RowColor);
            Image(row, "Icon", new Vector2(-390, 0), new Vector2(100, 100), StatIcons[i], StatColors[i]);
            Label(row, "Name", new Vector2(-110, 45), new Vector2(420, 80), StatNames[i], 56, Palette.White, TextAlignment.Left);
            var value = Label(row, "Value", new Vector2(-110, -10), new Vector2(420, 60), "", 40, new Rgba(0.8f, 0.85f, 0.95f), TextAlignment.Left);
            var pips = new Image[PipCount];
            for (int p = 0; p < PipCount; p++)
                pips[p] = Image(row, "Pip" + p, new Vector2(-300 + p * 50, -60), new Vector2(38, 22), "pill", PipEmpty);
            var buy = Button(row, "UpgradeButton", "upgrade:" + stats[i], new Vector2(300, 0), new Vector2(300, 110), "", Palette.ButtonGreen, 54);
            rows[i] = new UpgradeRowParts
            {
                Stat = stats[i],
                Root = row,
                Value = value,
                Pips = pips,
                Buy = buy,
                BuyLabel = buy.SceneObject.FindChild("Label")!.GetComponent<Text>()!,
            };
        }
        view.SetActive(false);
        return (view, title, back, rows);
    }

    public static readonly Rgba PipEmpty = new(1f, 1f, 1f, 0.18f);

    /// <summary>The upgrades view's height; a short window's shorter list shrinks it to fit.</summary>
    public const float UpgradesViewHeight = 1110f;

    private static SceneObject BuildRow()
    {
        // A detached tree: copied once per car under the list's content.
        var row = new SceneObject("MarketItem");
        row.AddComponent<RectTransform>().Size = RowSize;
        var item = row.AddComponent<MarketItem>();
        item._card = Image(row, "RowCard", Vector2.Zero, RowSize, "card", RowColor);
        Image(row, "PortraitBack", new Vector2(-335, 40), new Vector2(240, 240), "portrait-back", new Rgba(0.24f, 0.3f, 0.46f));
        item._image = Image(row, "Portrait", new Vector2(-335, 40), new Vector2(240, 240), "car/0", Palette.White);
        item._nameText = Label(row, "Name", new Vector2(30, 140), new Vector2(440, 90), "", 60, Palette.White, TextAlignment.Left);
        item._priceText = Label(row, "Price", new Vector2(350, 140), new Vector2(220, 90), "", 58, Palette.Gold, TextAlignment.Right);

        // One line per stat: its name, a bar against the best car's value, and the number.
        var values = new Text[StatNames.Length];
        var fills = new Image[StatNames.Length];
        var pips = new Image[StatNames.Length][];
        for (int i = 0; i < StatNames.Length; i++)
        {
            float y = 75 - i * 50;
            Label(row, "StatName" + i, new Vector2(-85, y), new Vector2(210, 46), StatNames[i], 40, StatColors[i], TextAlignment.Left);
            // The car's upgrade steps of this stat, between its name and its bar, lit as they are bought.
            pips[i] = new Image[PipCount];
            for (int p = 0; p < PipCount; p++)
                pips[i][p] = Image(row, "Pip" + i + "_" + p, new Vector2(31 + p * 13, y), new Vector2(10, 26), "pill", PipEmpty);
            Image(row, "StatTrack" + i, new Vector2(225, y), new Vector2(250, 22), "bar", new Rgba(0.05f, 0.07f, 0.12f, 0.9f));
            var fill = Image(row, "StatBar" + i, new Vector2(225, y), new Vector2(250, 22), "bar", StatColors[i]);
            fill.FillMode = FillMode.Horizontal;
            fills[i] = fill;
            values[i] = Label(row, "StatValue" + i, new Vector2(410, y), new Vector2(100, 46), "", 44, Palette.White, TextAlignment.Right);
        }
        item._statTexts = values;
        item._statBars = fills;
        item._upgradePips = pips;

        item._buyButton = Button(row, "BuyButton", "buy", new Vector2(-335, -130), new Vector2(250, 96), "BUY", Palette.ButtonGreen, 60);
        item._selectButton = Button(row, "SelectButton", "select", new Vector2(-335, -130), new Vector2(250, 96), MarketItem.SelectLabel, Palette.ButtonBlue, 46);
        // Only on the car in use, where a bought car's price was: its upgrades are the ones on sale.
        item._upgradesButton = Button(row, "UpgradesButton", "upgrades", new Vector2(350, 140), new Vector2(230, 84), "UPGRADE", Palette.ButtonOrange, 42);
        item._upgradesButton.SceneObject.SetActive(false);

        // A word over the stats for a moment: the coins missing for a refused buy, or a purchase made.
        var notice = Image(row, "Notice", new Vector2(135, -25), new Vector2(600, 130), "pill", Palette.ButtonRed);
        item._notice = notice;
        item._noticeText = Label(notice.SceneObject, "NoticeText", Vector2.Zero, new Vector2(560, 120), "", 56, Palette.White);
        return row;
    }
}
