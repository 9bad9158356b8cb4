using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Art;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Economy;
using StatRush.Game.Flow;
using StatRush.Game.Input;
using StatRush.Game.Layout;
using StatRush.Game.Player;
using StatRush.Game.Tutorial;
using StatRush.Game.UI;

namespace StatRush.Game.Scenes;

/// <summary>Build index 1: the controllers, the level pool's owner, the player and the interface.</summary>
public sealed class GameSceneBuilder
{
    public const int BuildIndex = 1;

    private readonly GameContent _content;
    private readonly GameServices _services;

    public GameSceneBuilder(GameContent content, GameServices services)
    {
        _content = content;
        _services = services;
    }

    /// <summary>One template per level of the content, in the same order.</summary>
    public required IReadOnlyList<SceneObject> LevelTemplates { get; init; }

    /// <summary>Whether the scene gets the developer keys (--dev).</summary>
    public bool DeveloperKeys { get; init; }

    /// <summary>The day whose road sits after the campaign's levels in the content, or null for none.</summary>
    public DateOnly? DailyDate { get; init; }

    /// <summary>Whether the first level shown starts by itself (a content reload during play).</summary>
    public bool PlayAtOnce { get; init; }

    /// <summary>Where the levels' best runs are kept; null shows and keeps no ghost.</summary>
    public GhostRunStore? GhostRuns { get; init; }

    /// <summary>The event hub of the start-up scene, handed to every user of it in this scene.</summary>
    public GameEvents? Events { get; set; }

    /// <summary>The interface of the last built scene.</summary>
    public GameInterface? Interface { get; private set; }

    /// <summary>The controllers of the last built scene.</summary>
    public GameControllers? Controllers { get; private set; }

    public void Build(Scene scene)
    {
        var ui = InterfaceBuilder.Build(_content.LevelContainer.Levels.Count);
        Interface = ui;

        var managers = new SceneObject("GameManagers");
        if (DeveloperKeys) managers.AddComponent<DeveloperKeys>();
        var state = managers.AddComponent<GameStateManager>();
        var game = managers.AddComponent<GameManager>();
        game.GameStateManager = state;
        managers.AddComponent<TimeManager>();
        var money = managers.AddComponent<MoneyController>();
        money.TotalMoneyText = ui.WalletText;
        managers.AddComponent<StatController>();
        managers.AddComponent<StatRush.Game.Obstacles.PoolController>();
        scene.AddRoot(managers);
        var serviceObject = ServicesBuilder.Build(_content, _services);
        scene.AddRoot(serviceObject);
        // The rewarded outcomes are heard by the wallet, the level manager and the interface.
        var ads = serviceObject.GetComponent<StatRush.Game.Services.AdController>()!;
        money.Ads = ads;
        ui.Root.GetComponent<CoinFlight>()!.Ads = ads;
        ui.Root.GetComponent<AdUnavailableNotice>()!.Ads = ads;

        var player = PlayerBuilder.Build(_content.OwnableItemsData, _content.Cars[0].Looks);
        player.FindChild("Body")!.Layer = Layers.Player;
        player.GetComponent<PlayerStatControl>()!._hitShake = _content.FeelData.HitShake;
        scene.AddRoot(player);
        // Flung barrier pieces bounce off the car: a kinematic box that follows the car's volume.
        var carVolume = player.FindChild("Body")!.GetComponent<StatRush.Engine.Physics.BoxCollider>()!;
        var bumper = new SceneObject("CarBumper") { Layer = Layers.Player };
        var bumperBody = bumper.AddComponent<StatRush.Engine.Physics.RigidBody>();
        bumperBody.Kind = StatRush.Engine.Physics.BodyKind.Kinematic;
        bumperBody.UseGravity = false;
        bumperBody.Size = carVolume.Size;
        bumper.AddComponent<CarBumper>().Car = carVolume;
        scene.AddRoot(bumper);
        if (GhostRuns is not null) scene.AddRoot(GhostBuilder.Build(GhostRuns, _content.OwnableItemsData.CarPrefabs));

        var rig = new SceneObject("CameraRig");
        rig.AddComponent<CameraFollow>().Target = player.Transform;
        var camera = rig.CreateChild("Camera").AddComponent<StatRush.Engine.Fx.Camera>();
        camera.SceneObject.AddComponent<CameraShake>();
        camera.SkyColor = _content.LevelContainer.Levels[0].Layout.Theme.Sky.ToRgba();
        rig.AddComponent<LevelSky>().Camera = camera;
        scene.AddRoot(rig);

        // The level pool hangs under the level manager's own object.
        var levelsObject = new SceneObject("LevelManager");
        var levels = levelsObject.AddComponent<LevelManager>();
        levels._levelContainer = _content.LevelContainer;
        levels._levelPrefabs = LevelTemplates;
        levels.DailyDate = DailyDate;
        levels.Ads = ads;
        scene.AddRoot(levelsObject);

        var uiManager = ui.Root.AddComponent<UIManager>();
        uiManager.levelCompletedPanel = ui.WonPanel;
        uiManager.levelFailedPanel = ui.LostPanel;
        uiManager.startElements = new[] { ui.StartGroup };
        uiManager.levelElements = new[] { ui.HudGroup };
        uiManager.startButton = ui.StartButton;
        uiManager.nextLevelButton = ui.NextButton;
        uiManager.restartButton = ui.RestartButton;
        uiManager.playInputEventTrigger = ui.PlayArea;
        uiManager.EarnedMoneyText = ui.EarnedMoneyText;
        uiManager._rewardButton = ui.RewardButton;
        ui.LostGarageButton.AddPersistentListener(uiManager.GarageAfterLoss);
        ui.Root.AddComponent<LevelNumberLabel>().Label = ui.LevelText;
        if (PlayAtOnce) ui.Root.AddComponent<PlayOnLevelLoad>().StartButton = ui.StartButton;
        // The offer moves on through a rewarded ad: the ad's reward and the level's money are both paid.
        ui.RewardButton.AddPersistentListener(() => levels.NextLevel(true));
        var offer = ui.WonPanel.AddComponent<RewardedAdButton>();
        offer.Button = ui.RewardButton;
        offer.HideUntilReady = true;
        offer.HideWithoutPay = true;
        ui.WonPanel.AddComponent<KeepWinOnQuit>();
        var pauseMenu = ui.Root.AddComponent<PauseMenu>();
        pauseMenu.Panel = ui.PausePanel;
        pauseMenu.PauseButton = ui.PauseButton;
        pauseMenu.ResumeButton = ui.ResumeButton;
        pauseMenu.RetryButton = ui.PauseRetryButton;
        pauseMenu.SoundButton = ui.SoundButton;
        pauseMenu.SoundLabel = ui.SoundButton.SceneObject.FindChild("Label")!.GetComponent<StatRush.Engine.UI.Text>()!;
        // On the always-shown root: the level's screen appears only after the reset to full health was
        // announced, so a controller on it would miss that and show the last level's end.
        ui.Root.AddComponent<HealthbarController>()._healthBar = ui.HealthFill;

        ui.Root.AddComponent<UpgradeController>()._upgrades = _content.MarketItemContainer.Upgrades;
        var upgradePanel = ui.Shop.Panel.AddComponent<UpgradePanel>();
        upgradePanel._view = ui.Shop.UpgradesView;
        upgradePanel._list = ui.Shop.Viewport;
        upgradePanel._title = ui.Shop.UpgradesTitle;
        upgradePanel._backButton = ui.Shop.UpgradesBack;
        upgradePanel._rows = ui.Shop.UpgradeRows;

        // Made after the player, so the shop starts after the garage has read the car in use.
        var market = ui.Root.AddComponent<MarketController>();
        market._marketItemContainer = _content.MarketItemContainer.WithRow(ui.Shop.RowTemplate);
        market._marketButton = ui.StartMenu.ShopTab.SceneObject;
        market._marketPanel = ui.Shop.Panel;
        market._content = ui.Shop.Content;
        market._rewardButton = ui.Shop.RewardButton;
        market._upgradePanel = upgradePanel;
        ui.Shop.Panel.AddComponent<RewardedAdButton>().Button = ui.Shop.RewardButton;
        var hints = ui.Tutorial;
        var tutorial = ui.Root.AddComponent<TutorialController>();
        tutorial._tutorialBubble = hints.Bubble;
        tutorial._weaponTutorial = hints.WeaponContent;
        tutorial._shieldTutorial = hints.ShieldContent;
        tutorial._speedTutorial = hints.SpeedContent;
        tutorial._armorTutorial = hints.ArmorContent;
        tutorial._kindTutorials = hints.KindContent;
        tutorial._closeButton = hints.CloseButton.SceneObject;
        tutorial._hand = hints.Hand;
        tutorial.TutorialDistance = _content.FeelData.TutorialDistance;
        hints.CloseButton.AddPersistentListener(tutorial.ClosePanel);

        var garage = ui.Root.AddComponent<GarageButton>();
        garage._garageButton = ui.GarageButton;
        garage._closeButton = ui.Shop.CloseButton;
        garage._startMenu = ui.StartMenu.Root;

        var daily = ui.Root.AddComponent<DailyRoadButton>();
        daily.Button = ui.Daily.Button;
        daily.Title = ui.Daily.Title;
        daily.Date = ui.Daily.Date;
        daily.Stars = ui.Daily.Stars;

        var stick = ui.Joystick;
        var joystick = stick.Root.AddComponent<JoystickController>();
        joystick._inputData = _content.InputData;
        joystick.OuterRing = stick.OuterRing;
        joystick._innerCircle = stick.Knob;
        joystick.TopImage = stick.Top;
        joystick.LeftImage = stick.Left;
        joystick.RightImage = stick.Right;
        var view = stick.Root.AddComponent<FloatingJoystickView>();
        view.Joystick = joystick;
        view.Graphics = stick.Graphics.Transform;
        view.Extents = JoystickBuilder.Extents;
        stick.Root.AddComponent<StatIconFeedback>().Joystick = joystick;
        AddMenuFocus(ui, spacePresses: !DeveloperKeys);
        var bannerSpace = ui.Root.AddComponent<BannerSpace>();
        bannerSpace.Lifted = new[] { ui.StartButton.SceneObject.Transform, ui.GarageButton.SceneObject.Transform, ui.StartMenu.BottomPanel };
        bannerSpace.Joystick = view;
        scene.AddRoot(ui.Root);
        var events = Events ?? throw new InvalidOperationException("The game scene was built before the start-up scene made the event hub.");
        Controllers = GameControllers.Wire(events, [.. scene.RootObjects, ui.Shop.RowTemplate]);
    }

    // Panels come before the screens they cover; the first one shown takes the keys.
    private static void AddMenuFocus(GameInterface ui, bool spacePresses)
    {
        var focus = ui.Root.AddComponent<MenuFocus>();
        focus.Canvas = ui.Canvas;
        focus.SpacePresses = spacePresses;
        focus.Groups = new[]
        {
            new FocusGroup { Root = ui.Settings.Panel, Main = new[] { ui.Settings.DoneButton } },
            new FocusGroup { Root = ui.PausePanel, Main = new[] { ui.ResumeButton } },
            // Enter alone closes the map; the arrows walk from CLOSE up into the grid of levels.
            new FocusGroup { Root = ui.Map.Panel, Main = new[] { ui.Map.CloseButton } },
            new FocusGroup { Root = ui.WonPanel, Main = new[] { ui.NextButton } },
            new FocusGroup { Root = ui.LostPanel, Main = new[] { ui.RestartButton } },
            // Over a level in play: Enter closes the hint, the arrows still push the joystick.
            new FocusGroup { Root = ui.Tutorial.CloseButton.SceneObject, Main = new[] { ui.Tutorial.CloseButton }, TakesArrows = false },
            // The upgrades view takes the keys from the list it covers; BACK returns to the cars.
            new FocusGroup { Root = ui.Shop.UpgradesView, Main = ui.Shop.UpgradeRows.Select(r => r.Buy).Append(ui.Shop.UpgradesBack).ToArray() },
            // The garage's close between levels; before the first level the Home tab does the same.
            new FocusGroup { Root = ui.Shop.Panel, Also = new[] { ui.StartMenu.Root }, Main = new[] { ui.Shop.CloseButton, ui.StartMenu.HomeTab._button } },
            new FocusGroup { Root = ui.StartGroup, Also = new[] { ui.StartMenu.Root }, Main = new[] { ui.StartButton } },
        };
    }
}
