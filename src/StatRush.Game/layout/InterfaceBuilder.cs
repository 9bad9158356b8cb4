using System.Globalization;
using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Data;
using StatRush.Rules;
using static StatRush.Game.Layout.Widgets;

namespace StatRush.Game.Layout;

/// <summary>Builds the level screens on the 1080 x 1920 canvas (y up, positions from the parent's centre).</summary>
public static class InterfaceBuilder
{
    /// <summary>The pause panel's card at full size.</summary>
    public static readonly Vector2 PauseCardSize = new(760, 820);

    /// <summary>The lost panel's card at full size.</summary>
    public static readonly Vector2 LostCardSize = new(880, 840);

    /// <summary>A panel's content, kept clear of the car and the top bar (see <see cref="StatRush.Game.UI.PanelPlacement"/>).</summary>
    private static SceneObject Card(SceneObject panel, Vector2 size, float carTop = StatRush.Game.Input.JoystickPlacement.CarTop)
    {
        var content = Rect(panel, "Content", Vector2.Zero, Vector2.Zero);
        var placement = content.AddComponent<StatRush.Game.UI.PanelPlacement>();
        placement.ContentSize = size;
        placement.CarTop = carTop;
        return content;
    }

    /// <summary>Where the DAILY ROAD button stands on the start screen, from the top edge's centre line.</summary>
    public static readonly Vector2 DailyButtonPlace = new(0, 250);

    private static DailyRoadParts DailyButton(SceneObject start)
    {
        var button = Button(start, "DailyButton", "daily", DailyButtonPlace, new Vector2(600, 170), "DAILY ROAD", Palette.ButtonPurple, 64);
        Pin(button.SceneObject, top: true);
        // A wide window brings the car up to it: it steps aside, left of the car, as START does to the right.
        button.SceneObject.AddComponent<StatRush.Game.UI.KeepClearOfCar>().Left = true;
        var title = button.SceneObject.FindChild("Label")!.GetComponent<Text>()!;
        title.SceneObject.Transform.LocalPosition = new Vector3(0, 30, 0);
        var date = Label(button.SceneObject, "Date", new Vector2(-130, -45), new Vector2(300, 60), "", 44, Palette.White);
        var stars = new Image[StatRush.Game.Daily.DailyRoadRecord.MaxStars];
        for (int i = 0; i < stars.Length; i++)
            stars[i] = Image(button.SceneObject, "Star" + i, new Vector2(90 + 62 * i, -45), new Vector2(56, 56), "star", Palette.Gold);
        return new DailyRoadParts(button, title, date, stars);
    }

    /// <param name="levels">How many levels the map shows a node for.</param>
    public static GameInterface Build(int levels = 0)
    {
        var root = new SceneObject("Interface");
        var canvas = root.AddComponent<Canvas>();

        // The play area lies under everything else, so buttons get their presses first.
        var playArea = FullWindow(root, "PlayArea").AddComponent<PointerTrigger>();

        // Level number and wallet stay on screen the whole time.
        var top = FitWidth(Pin(Rect(root, "TopBar", new Vector2(0, 860), new Vector2(1080, 200)), top: true));
        Image(top, "LevelPill", new Vector2(-300, 0), new Vector2(380, 110), "pill", Palette.PanelDark);
        var levelText = Label(top, "LevelText", new Vector2(-300, 0), new Vector2(360, 100), "LEVEL 1", 64, Palette.White);
        Image(top, "WalletPill", new Vector2(300, 0), new Vector2(380, 110), "pill", Palette.PanelDark);
        var walletCoin = Image(top, "Coin", new Vector2(170, 0), new Vector2(80, 80), "coin", Palette.Gold);
        var wallet = Label(top, "WalletText", new Vector2(330, 0), new Vector2(260, 100), "0$", 64, Palette.Gold);

        // Before a level starts.
        var start = FullWindow(root, "StartElements");
        FitWidth(Pin(Label(start, "Title", new Vector2(0, 520), new Vector2(1000, 200), "STAT RUSH", 150, Palette.White).SceneObject, top: true), 1040f);
        FitWidth(Pin(Label(start, "Tagline", new Vector2(0, 400), new Vector2(1000, 100), "DRAG TOWARD A STAT TO POWER IT UP", 44, new Rgba(1, 1, 1, 0.9f)).SceneObject, top: true), 1040f);
        // Under the car in a tall window; beside it where a wide one leaves no room below, smaller where neither has room (over a banner).
        var startButton = Button(start, "StartButton", "start", new Vector2(0, -720), new Vector2(640, 180), "START", Palette.ButtonGreen, 96);
        Pin(startButton.SceneObject, top: false);
        // Under the wallet, narrowed with the top bar.
        var underBar = FitWidth(Pin(Rect(start, "UnderTopBar", new Vector2(0, 735), new Vector2(1080, 100)), top: true));
        var settingsButton = Button(underBar, "SettingsButton", "settings", new Vector2(330, 0), new Vector2(320, 100), "SETTINGS", Palette.PanelDark, 50);
        // Under the level number, as SETTINGS is under the wallet.
        var mapButton = Button(underBar, "MapButton", "map", new Vector2(-330, 0), new Vector2(320, 100), "MAP", Palette.PanelDark, 50);
        startButton.SceneObject.AddComponent<StatRush.Game.UI.KeepClearOfCar>();
        // Between levels, where the start menu's tabs stood before the first one.
        var garage = Button(start, "GarageButton", "shop", new Vector2(0, -890), new Vector2(460, 116), "GARAGE", Palette.ButtonBlue, 64);
        Pin(garage.SceneObject, top: false);
        garage.SceneObject.AddComponent<StatRush.Game.UI.KeepClearOfCar>();
        garage.SceneObject.FindChild("Label")!.Transform.LocalPosition = new Vector3(40, 0, 0);
        Image(garage.SceneObject, "Icon", new Vector2(-150, 0), new Vector2(84, 84), "garage", Palette.White);

        // The day's road, under the title: its own place, so another button can join the top of the screen.
        var daily = DailyButton(start);

        // While a level runs.
        var hud = FullWindow(root, "LevelElements");
        // How far along the level the car is: a thin line under the top bar, start to finish flag.
        var progress = FitWidth(Pin(Rect(hud, "Progress", new Vector2(0, 780), new Vector2(900, 40)), top: true), 940f);
        Image(progress, "Track", Vector2.Zero, new Vector2(860, 14), "bar", new Rgba(0.08f, 0.1f, 0.16f, 0.75f));
        var progressFill = Image(progress, "Fill", Vector2.Zero, new Vector2(860, 14), "bar", Palette.Gold);
        progressFill.FillMode = FillMode.Horizontal;
        progressFill.FillAmount = 0f;
        Image(progress, "Flag", new Vector2(445, 0), new Vector2(34, 34), "knob", Palette.White);
        var progressMarker = Image(progress, "Car", new Vector2(-430, 0), new Vector2(30, 30), "knob", new Rgba(1f, 0.35f, 0.35f));
        // The heart left of the bar and the pause button right of it reach 505 units out.
        var health = FitWidth(Pin(Rect(hud, "Health", new Vector2(0, 700), new Vector2(720, 80)), top: true), 1040f);
        Image(health, "HealthBack", Vector2.Zero, new Vector2(620, 56), "bar", Palette.PanelDark);
        var healthFill = Image(health, "HealthFill", Vector2.Zero, new Vector2(600, 40), "bar", new Rgba(0.3f, 0.9f, 0.35f));
        healthFill.FillMode = FillMode.Horizontal;
        healthFill.FillAmount = 1f;
        Image(health, "HealthIcon", new Vector2(-350, 0), new Vector2(70, 70), "heart", new Rgba(1f, 0.3f, 0.35f));
        var pause = Button(health, "PauseButton", "pause", new Vector2(450, 0), new Vector2(110, 100), "", Palette.PanelDark, 60);
        Image(pause.SceneObject, "Bars", Vector2.Zero, new Vector2(54, 54), "pause", Palette.White);

        // Numbers that pop over the car (a hit's cost, a win's coins): a little above where the chase camera keeps it.
        var pops = Rect(root, "NumberPops", Vector2.Zero, new Vector2(400, 100));
        pops.GetComponent<RectTransform>()!.Anchor = new Vector2(0.5f, 0.36f);
        var popLabels = new Text[5];
        var popShadows = new Text[5];
        for (int i = 0; i < popLabels.Length; i++)
        {
            // A dark copy under each number keeps it readable over a red wall or a bright sky.
            var pop = Rect(pops, "Pop", Vector2.Zero, new Vector2(400, 130));
            popShadows[i] = Label(pop, "Shadow", new Vector2(6, -6), new Vector2(400, 130), "", 112, Palette.Shadow);
            popLabels[i] = Label(pop, "Number", Vector2.Zero, new Vector2(400, 130), "", 112, Palette.White);
        }
        var numberPops = pops.AddComponent<StatRush.Game.UI.NumberPops>();
        numberPops.Labels = popLabels;
        numberPops.Shadows = popShadows;

        // The joystick sits over the play area, under the panels.
        // The hint's bubble lies under the joystick, its hand over it.
        var bubble = TutorialBuilder.Build(root);
        var joystick = JoystickBuilder.Build(root);
        var tutorial = bubble with { Hand = TutorialBuilder.BuildHand(root) };

        // The shop lies over the start screen; the start menu's tabs over the shop's foot.
        var shop = ShopBuilder.Build(root);
        var startMenu = StartMenuBuilder.Build(root);

        // Won.
        var won = FullWindow(root, "LevelCompletedPanel");
        DimLayer(won, 0.45f);
        // After a win the camera has risen over the car, which then sits lower in the window.
        var wonCard = Card(won, new Vector2(880, 1140), carTop: 0.2f);
        Image(wonCard, "Card", new Vector2(0, -20), new Vector2(880, 1100), "card", Palette.Card);
        Label(wonCard, "Title", new Vector2(0, 445), new Vector2(840, 130), "LEVEL COMPLETE!", 96, Palette.Gold);
        // The run's stars, the coins the health left counts up into, and that health.
        var stars = new Image[3];
        for (int i = 0; i < stars.Length; i++)
            stars[i] = Image(wonCard, "Star", new Vector2((i - 1) * 150, i == 1 ? 318 : 298), new Vector2(i == 1 ? 132 : 112, i == 1 ? 132 : 112), "star", new Rgba(1, 1, 1, 0.16f));
        Image(wonCard, "Coin", new Vector2(-150, 160), new Vector2(130, 130), "coin", Palette.Gold);
        var earned = Label(wonCard, "EarnedMoneyText", new Vector2(60, 160), new Vector2(360, 150), "0$", 120, Palette.Gold);
        var healthLeft = Label(wonCard, "HealthLeftText", new Vector2(0, 55), new Vector2(760, 64), "", 52, new Rgba(1, 1, 1, 0.85f));
        var best = Label(wonCard, "BestText", new Vector2(300, 380), new Vector2(240, 50), "", 38, new Rgba(0.55f, 1f, 0.6f));
        // On the root, not the hidden panel: it rates the run at the finish, before the panel shows.
        var tally = root.AddComponent<StatRush.Game.UI.WonPanelTally>();
        tally.EarnedMoneyText = earned;
        tally.HealthLine = healthLeft;
        tally.BestLine = best;
        tally.Stars = stars;
        var next = Button(wonCard, "NextLevelButton", "next", new Vector2(0, -110), new Vector2(620, 180), "NEXT", Palette.ButtonGreen, 96);
        var reward = Button(wonCard, "RewardButton", "reward", new Vector2(0, -330), new Vector2(620, 150), "WATCH AD  x" + RewardedPay.Multiplier.ToString(CultureInfo.InvariantCulture), Palette.ButtonOrange, 64);
        // The lower third: how far through the campaign this win takes the player.
        var campaignLabel = Label(wonCard, "CampaignText", new Vector2(0, -448), new Vector2(760, 60), "", 44, new Rgba(1, 1, 1, 0.85f));
        Image(wonCard, "CampaignTrack", new Vector2(0, -500), new Vector2(640, 26), "bar", new Rgba(1f, 1f, 1f, 0.18f));
        var campaignFill = Image(wonCard, "CampaignFill", new Vector2(0, -500), new Vector2(640, 26), "bar", Palette.Gold);
        campaignFill.FillMode = FillMode.Horizontal;
        var campaign = won.AddComponent<StatRush.Game.UI.CampaignProgress>();
        campaign.Label = campaignLabel;
        campaign.Fill = campaignFill;
        var wonCoin = wonCard.FindChild("Coin")!.GetComponent<RectTransform>()!;

        // Lost.
        var lost = FullWindow(root, "LevelFailedPanel");
        DimLayer(lost, 0.45f);
        var lostCard = Card(lost, LostCardSize);
        // Deeper than the text needs, for GARAGE under RETRY; still inside the placed content.
        Image(lostCard, "Card", new Vector2(0, 20), new Vector2(880, 800), "card", Palette.Card);
        Label(lostCard, "Title", new Vector2(0, 300), new Vector2(840, 140), "LEVEL FAILED", 96, new Rgba(1f, 0.4f, 0.4f));
        var lostLine = Label(lostCard, "Hint", new Vector2(0, 140), new Vector2(840, 100), StatRush.Game.Obstacles.LostPanelCause.Unknown, 44, Palette.White);
        root.AddComponent<StatRush.Game.Obstacles.LostPanelCause>().Line = lostLine;
        var restart = Button(lostCard, "RestartButton", "restart", new Vector2(0, -120), new Vector2(620, 180), "RETRY", Palette.ButtonBlue, 96);
        // RETRY drives on at once, so the way to the garage after a loss is its own button.
        var lostGarage = Button(lostCard, "GarageButton", "shop", new Vector2(0, -306), new Vector2(420, 100), "GARAGE", new Rgba(0.3f, 0.37f, 0.55f), 64);
        lostGarage.SceneObject.FindChild("Label")!.Transform.LocalPosition = new Vector3(36, 0, 0);
        Image(lostGarage.SceneObject, "Icon", new Vector2(-135, 0), new Vector2(76, 76), "garage", Palette.White);

        // Paused: over everything else.
        var paused = FullWindow(root, "PausePanel");
        DimLayer(paused, 0.5f);
        var pauseCard = Card(paused, PauseCardSize);
        Image(pauseCard, "Card", new Vector2(0, 0), PauseCardSize, "card", Palette.Card);
        Label(pauseCard, "Title", new Vector2(0, 290), new Vector2(700, 130), "PAUSED", 96, Palette.White);
        var resume = Button(pauseCard, "ResumeButton", "resume", new Vector2(0, 110), new Vector2(560, 160), "RESUME", Palette.ButtonGreen, 84);
        var retry = Button(pauseCard, "RetryButton", "restart", new Vector2(0, -80), new Vector2(560, 140), "RETRY", Palette.ButtonBlue, 72);
        var sound = Button(pauseCard, "SoundButton", "sound", new Vector2(-142, -260), new Vector2(276, 130), "SOUND: ON", Palette.ButtonOrange, 44);
        var pauseSettings = Button(pauseCard, "SettingsButton", "settings", new Vector2(142, -260), new Vector2(276, 130), "SETTINGS", Palette.ButtonOrange, 44);
        Label(pauseCard, "KeysHint", new Vector2(0, -370), new Vector2(700, 60), "ESC OR P TO CARRY ON", 36, new Rgba(1, 1, 1, 0.7f));

        // A rewarded ad that failed to show says so, under the top bar, over the screens and panels.
        var adNotice = Pin(Rect(root, "AdUnavailable", new Vector2(0, 670), new Vector2(860, 150)), top: true);
        Image(adNotice, "Back", Vector2.Zero, new Vector2(860, 150), "card", new Rgba(0.62f, 0.14f, 0.17f, 0.96f));
        Image(adNotice, "AdIcon", new Vector2(-350, 0), new Vector2(84, 84), "ad", Palette.White);
        var adTitle = Label(adNotice, "Title", new Vector2(40, 28), new Vector2(680, 80), "AD UNAVAILABLE", 64, Palette.White);
        var adDetail = Label(adNotice, "Detail", new Vector2(40, -40), new Vector2(680, 60), "", 44, Palette.Gold);
        var adNoticeText = root.AddComponent<StatRush.Game.UI.AdUnavailableNotice>();
        adNoticeText.Notice = adNotice;
        adNoticeText.TitleText = adTitle;
        adNoticeText.DetailText = adDetail;
        // Settings: over the pause panel it is opened from.
        var map = LevelMapBuilder.Build(root, mapButton, levels);
        var settings = SettingsBuilder.Build(root, settingsButton, pauseSettings);

        // Coins that fly from the won panel to the wallet when the money is credited: over everything.
        var flying = Rect(root, "FlyingCoins", Vector2.Zero, Vector2.Zero);
        var coins = new Image[8];
        for (int i = 0; i < coins.Length; i++) coins[i] = Image(flying, "Coin", Vector2.Zero, new Vector2(96, 96), "coin", Palette.Gold);
        var flight = root.AddComponent<StatRush.Game.UI.CoinFlight>();
        flight.Coins = coins;
        flight.From = wonCoin;
        flight.To = walletCoin.SceneObject.GetComponent<RectTransform>()!;
        var progressBar = hud.AddComponent<StatRush.Game.UI.LevelProgressBar>();
        progressBar.Fill = progressFill;
        progressBar.Marker = progressMarker.Transform;
        progressBar.Length = 860f;

        return new GameInterface
        {
            Root = root,
            Canvas = canvas,
            WalletText = wallet,
            LevelText = levelText,
            StartGroup = start,
            HudGroup = hud,
            WonPanel = won,
            LostPanel = lost,
            StartButton = startButton,
            NextButton = next,
            RestartButton = restart,
            LostGarageButton = lostGarage,
            RewardButton = reward,
            EarnedMoneyText = earned,
            PlayArea = playArea,
            HealthFill = healthFill,
            Joystick = joystick,
            Shop = shop,
            Tutorial = tutorial,
            StartMenu = startMenu,
            GarageButton = garage,
            Daily = daily,
            PausePanel = paused,
            PauseButton = pause,
            ResumeButton = resume,
            PauseRetryButton = retry,
            SoundButton = sound,
            Settings = settings,
            MapButton = mapButton,
            Map = map,
        };
    }
}
