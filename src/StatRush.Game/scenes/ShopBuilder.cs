/*
 * Builds the garage screen as a tree of scene objects and returns the pieces that are filled or
 * switched later in a ShopParts. Build lays out the card, its header buttons and the clipped list,
 * then calls BuildUpgradesView for a second view over the same area and BuildRow for the template
 * of a list row. Positions are offsets from the parent's centre, with y pointing up. The upgrades
 * view and the rows use the same stat arrays and pip count, so an index means the same stat in
 * both.
 */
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
    /// <summary>
    /// The row height of 290 plus a gap of 20; a taller RowSize needs a larger step, or
    /// neighbouring rows overlap.
    /// </summary>
    public const float RowStep = 310f;
    private static readonly Rgba RowColor = new(0.15f, 0.19f, 0.3f, 1f);

    public static ShopParts Build(SceneObject canvasRoot)
    {
        var panel = Rect(canvasRoot, "MarketPanel", Vector2.Zero, Canvas.ReferenceSize);
        // In a short window the panel shrinks to stay between the top bar and the start menu's tabs.
        var fit = panel.AddComponent<ShrinkToFit>();
        // Repeats the size of the card below, so change the two together.
        fit.ContentSize = new Vector2(1040, 1620);
        fit.ReservedHeight = 300f;
        Image(panel, "Card", new Vector2(0, -20), new Vector2(1040, 1620), "card", Palette.Card);
        Label(panel, "Title", new Vector2(0, 700), new Vector2(520, 130), "GARAGE", 96, Palette.White);
        var reward = Button(panel, "ShopRewardButton", "shop-reward", new Vector2(345, 700), new Vector2(280, 110), "+$0", Palette.ButtonOrange, 60);
        // The label moves 30 to the right to make room for the ad icon, which covers -127 to -63
        // of the button's -140 to 140. It is looked up by name, so the button widget has to keep a
        // child called "Label".
        reward.SceneObject.FindChild("Label")!.Transform.LocalPosition = new Vector3(30, 0, 0);
        Image(reward.SceneObject, "AdIcon", new Vector2(-95, 0), new Vector2(64, 64), "ad", Palette.White);
        var close = Button(panel, "CloseShopButton", "home", new Vector2(-420, 700), new Vector2(120, 110), "", Palette.ButtonRed, 60);
        Image(close.SceneObject, "Cross", Vector2.Zero, new Vector2(60, 60), "close", Palette.White);

        // Centre -95 and height 1390 put the list between 600 and -790: below the header buttons,
        // which end at 645, and inside the card, which ends at -830.
        var viewport = Rect(panel, "Viewport", new Vector2(0, -95), new Vector2(1000, 1390));
        viewport.AddComponent<RectMask>();
        var content = Rect(viewport, "Content", Vector2.Zero, Vector2.Zero);
        var list = panel.AddComponent<ScrollList>();
        list.Viewport = viewport.GetComponent<RectTransform>()!;
        list.Content = content.Transform;
        list.RowStep = RowStep;
        // A child of the viewport, not of the content, so it does not travel with the rows. It
        // spans 487 to 497 across, clear of the 960 wide rows, which end at 480.
        var thumbTrack = Image(viewport, "ScrollTrack", new Vector2(492, 0), new Vector2(10, 1360), "pill", new Rgba(1, 1, 1, 0.08f));
        var thumb = Image(thumbTrack.SceneObject, "ScrollThumb", Vector2.Zero, new Vector2(10, 300), "pill", new Rgba(1, 1, 1, 0.45f));
        list.Thumb = thumb.SceneObject.GetComponent<RectTransform>()!;

        var (view, title, back, rows) = BuildUpgradesView(panel);
        return new ShopParts
        {
            Viewport = viewport,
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

    /// <summary>
    /// The upgrades view indexes this array and the two below by a stat's place in UpgradeStat, so
    /// each needs an entry per enum value, in value order; a missing one fails with an index error
    /// while the shop is built. BuildRow counts its stats by this array's length, not by the enum.
    /// </summary>
    private static readonly string[] StatIcons = { "icon/Speed", "icon/Armor", "icon/Shield", "icon/WeaponFireRate", "heart" };
    private static readonly Rgba[] StatColors = { Palette.Speed, Palette.Armor, Palette.Shield, Palette.FireRate, new Rgba(1f, 0.3f, 0.35f) };
    private static readonly string[] StatNames = { "SPEED", "ARMOR", "SHIELD", "FIRE RATE", "HEALTH" };

    // Where the car list is, in the same card: one line per stat with its steps, the value now and the next step's price.
    private static (SceneObject View, Text Title, Button Back, UpgradeRowParts[] Rows) BuildUpgradesView(SceneObject panel)
    {
        var view = Rect(panel, "UpgradesView", new Vector2(0, -95), new Vector2(1000, 1390));
        var back = Button(view, "UpgradesBackButton", "upgrades-back", new Vector2(-370, 600), new Vector2(220, 110), "BACK", Palette.ButtonBlue, 50);
        var title = Label(view, "UpgradesTitle", new Vector2(120, 600), new Vector2(700, 110), "", 64, Palette.White, TextAlignment.Left);
        var stats = Enum.GetValues<Data.UpgradeStat>();
        var rows = new UpgradeRowParts[stats.Length];
        for (int i = 0; i < stats.Length; i++)
        {
            // Rows are 220 high and 240 apart, which leaves 20 between them. With five stats the
            // centres run from 410 down to -550, and the last row ends at -660, inside the view's
            // lower edge at -695.
            var row = Rect(view, "Upgrade" + stats[i], new Vector2(0, 410 - i * 240), new Vector2(960, 220));
            Image(row, "RowCard", Vector2.Zero, new Vector2(960, 220), "card", RowColor);
            Image(row, "Icon", new Vector2(-390, 0), new Vector2(110, 110), StatIcons[i], StatColors[i]);
            Label(row, "Name", new Vector2(-110, 50), new Vector2(420, 80), StatNames[i], 56, Palette.White, TextAlignment.Left);
            var value = Label(row, "Value", new Vector2(-110, -10), new Vector2(420, 60), "", 40, new Rgba(0.8f, 0.85f, 0.95f), TextAlignment.Left);
            var pips = new Image[PipCount];
            // The full PipCount is built for each stat, all in the empty colour, 50 apart from
            // -300.
            for (int p = 0; p < PipCount; p++)
                pips[p] = Image(row, "Pip" + p, new Vector2(-300 + p * 50, -70), new Vector2(38, 22), "pill", PipEmpty);
            // The object name is the same on each row; the third argument tells the rows apart. It
            // contains the enum value's name, so renaming a value changes it.
            var buy = Button(row, "UpgradeButton", "upgrade:" + stats[i], new Vector2(300, 0), new Vector2(300, 120), "", Palette.ButtonGreen, 54);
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
        // Has the same centre and size as the list's viewport, so it starts hidden. Code that
        // shows it has to hide the viewport, or the two overlap; ShopParts carries both.
        view.SetActive(false);
        return (view, title, back, rows);
    }

    public static readonly Rgba PipEmpty = new(1f, 1f, 1f, 0.18f);

    private static SceneObject BuildRow()
    {
        // A detached tree: copied once per car under the list's content.
        var row = new SceneObject("MarketItem");
        // Added by hand because Rect takes a parent and this row has none.
        row.AddComponent<RectTransform>().Size = RowSize;
        var item = row.AddComponent<MarketItem>();
        Image(row, "RowCard", Vector2.Zero, RowSize, "card", RowColor);
        Image(row, "PortraitBack", new Vector2(-335, 0), new Vector2(250, 250), "portrait-back", new Rgba(0.24f, 0.3f, 0.46f));
        item._image = Image(row, "Portrait", new Vector2(-335, 0), new Vector2(250, 250), "car/0", Palette.White);
        item._nameText = Label(row, "Name", new Vector2(60, 88), new Vector2(520, 90), "", 68, Palette.White, TextAlignment.Left);

        var stats = new Text[StatIcons.Length];
        var pips = new Image[StatIcons.Length][];
        for (int i = 0; i < StatIcons.Length; i++)
        {
            // Stats stand 122 apart, centred at -186, -64, 58, 180 and 302. A value ends at x +
            // 94, just short of the next icon's left edge at x + 96, so a wider value needs a
            // wider step.
            float x = -186 + i * 122;
            Image(row, "StatIcon" + i, new Vector2(x, 14), new Vector2(52, 52), StatIcons[i], StatColors[i]);
            stats[i] = Label(row, "StatValue" + i, new Vector2(x + 62, 14), new Vector2(64, 56), "", 36, Palette.White, TextAlignment.Left);
            // The car's upgrade steps of this stat, lit as they are bought.
            pips[i] = new Image[PipCount];
            // Pips are 20 apart and start 20 left of the icon's centre. Six of them end at x +
            // 87.5, before the next stat's first pip begins at x + 94.5; a seventh would overlap
            // it.
            for (int p = 0; p < PipCount; p++)
                pips[i][p] = Image(row, "Pip" + i + "_" + p, new Vector2(x - 20 + p * 20, -22), new Vector2(15, 9), "pill", PipEmpty);
        }
        item._statTexts = stats;
        item._upgradePips = pips;

        item._priceText = Label(row, "Price", new Vector2(-40, -88), new Vector2(280, 90), "", 66, Palette.Gold, TextAlignment.Left);
        item._buyButton = Button(row, "BuyButton", "buy", new Vector2(300, -88), new Vector2(300, 104), "BUY", Palette.ButtonGreen, 60);
        // Has the same place and size as the buy button, so a row can show only one of the two at
        // a time.
        item._selectButton = Button(row, "SelectButton", "select", new Vector2(300, -88), new Vector2(300, 104), MarketItem.SelectLabel, Palette.ButtonBlue, 50);
        // Only on the car in use: its upgrades are the ones on sale.
        item._upgradesButton = Button(row, "UpgradesButton", "upgrades", new Vector2(-30, -88), new Vector2(300, 104), "UPGRADE", Palette.ButtonOrange, 50);
        // Hidden in the template because it lies over the price, which also begins at -180; the
        // two cannot be shown together.
        item._upgradesButton.SceneObject.SetActive(false);
        return row;
    }
}
