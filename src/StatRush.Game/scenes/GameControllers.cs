using StatRush.Engine.Scene;
using StatRush.Game.Core;
using StatRush.Game.Economy;
using StatRush.Game.Input;
using StatRush.Game.Obstacles;
using StatRush.Game.Player;
using StatRush.Game.Services;
using StatRush.Game.UI;
using StatRush.Game.Flow;
using StatRush.Game.Tutorial;
using StatRush.Game.Layout;

namespace StatRush.Game.Scenes;

/// <summary>
/// The game scene's controllers, found once the scene is built and handed, before it wakes, to the components
/// that work with them, so no component looks a controller up while it plays. Templates copied at run time
/// are wired too: a link to a controller outside the copied tree survives copying as it is.
/// </summary>
public sealed class GameControllers
{
    private readonly GameEvents _events;
    private readonly LevelManager _levels;
    private readonly GameManager _game;
    private readonly MoneyController _wallet;
    private readonly OwnedItemsController _garage;
    private readonly MarketController _shop;
    private readonly UpgradeController _upgrades;
    private readonly TutorialController _tutorial;
    private readonly PlayerMovement _car;
    private readonly JoystickController _joystick;
    private readonly CameraShake _shake;
    private readonly AdController _ads;
    private readonly GameAnalyticsController _analytics;
    private readonly UIManager _interface;
    private readonly LostPanelCause _lostCause;
    private readonly PoolController _pool;

    /// <summary>
    /// Finds the controllers under <paramref name="roots"/>, then hands the hub to every user there and wires every
    /// component (inactive ones included), before the scene comes to life, so each has both by its creation step.
    /// </summary>
    public static GameControllers Wire(GameEvents events, IReadOnlyList<SceneObject> roots)
    {
        var controllers = new GameControllers(events, roots);
        foreach (var root in roots) controllers.WireTree(root);
        return controllers;
    }

    /// <summary>
    /// Hands the hub and the controllers to a tree copied at run time (a level, a weapon) or made outside the
    /// builders, before it wakes: the templates are shared by every game on a content, so copies carry neither.
    /// </summary>
    public void WireTree(SceneObject root)
    {
        _events.HandTo(root);
        var components = new List<Component>();
        root.GetComponentsInChildren(components, includeInactive: true);
        foreach (var component in components) Wire(component);
    }

    public LevelManager Levels => _levels;
    public GameManager Game => _game;
    public MoneyController Wallet => _wallet;
    public TutorialController Tutorial => _tutorial;
    public PlayerMovement Car => _car;
    public JoystickController Joystick => _joystick;

    private GameControllers(GameEvents events, IReadOnlyList<SceneObject> roots)
    {
        _events = events;
        _levels = Find<LevelManager>(roots);
        _game = Find<GameManager>(roots);
        _wallet = Find<MoneyController>(roots);
        _garage = Find<OwnedItemsController>(roots);
        _shop = Find<MarketController>(roots);
        _upgrades = Find<UpgradeController>(roots);
        _tutorial = Find<TutorialController>(roots);
        _car = Find<PlayerMovement>(roots);
        _joystick = Find<JoystickController>(roots);
        _shake = Find<CameraShake>(roots);
        _ads = Find<AdController>(roots);
        _analytics = Find<GameAnalyticsController>(roots);
        _interface = Find<UIManager>(roots);
        _lostCause = Find<LostPanelCause>(roots);
        _pool = Find<PoolController>(roots);
    }

    private static T Find<T>(IReadOnlyList<SceneObject> roots) where T : Component
    {
        foreach (var root in roots)
            if (root.GetComponentInChildren<T>(includeInactive: true) is { } found) return found;
        throw new InvalidOperationException($"The game scene has no {typeof(T).Name} to wire its components to.");
    }

    private void Wire(Component component)
    {
        if (component is Obstacle obstacle)
        {
            obstacle.Tutorial = _tutorial;
            obstacle.Car = _car;
            obstacle.Game = _game;
            obstacle.LostCause = _lostCause;
        }
        switch (component)
        {
            case StatRush.Game.Obstacles.Barrier c: c.Shake = _shake; break;
            case Gate c: c.Shake = _shake; break;
            case Weaponized c: c.Pool = _pool; break;
            case FinishLine c: c.Game = _game; break;
            case OwnedItemsController c: c.WireCopy = WireTree; break;
            case GameManager c: c.Levels = _levels; c.Wallet = _wallet; break;
            case LevelManager c: c.Ads = _ads; c.Wallet = _wallet; c.WireCopy = WireTree; break;
            case MarketController c: c.Garage = _garage; c.Wallet = _wallet; c.Ads = _ads; break;
            case MarketItem c: c.Wallet = _wallet; c.Garage = _garage; c.Upgrades = _upgrades; c.Shop = _shop; break;
            case UpgradeController c: c.Garage = _garage; c.Wallet = _wallet; break;
            case StatController c: c.Levels = _levels; c.Joystick = _joystick; break;
            case StatGauge c: c.Levels = _levels; break;
            case StatIconFeedback c: c.Levels = _levels; break;
            case GhostCar c: c.Levels = _levels; c.Car = _car; break;
            case GhostRecorder c: c.Levels = _levels; c.Car = _car; c.Garage = _garage; break;
            case LevelSky c: c.Levels = _levels; break;
            case PlayerMovement c: c.Game = _game; c.Upgrades = _upgrades; c.Garage = _garage; break;
            case PlayerStatControl c: c.Shake = _shake; c.Game = _game; c.Levels = _levels; c.Wallet = _wallet; c.EarnedMoneyText = _interface.EarnedMoneyText; break;
            case AdController c: c.GameAnalytics = _analytics; break;
            case AdUnavailableNotice c: c.Wallet = _wallet; break;
            case BannerSpace c: c.Ads = _ads; break;
            case CampaignProgress c: c.Levels = _levels; break;
            case CoinFlight c: c.Wallet = _wallet; break;
            case DailyRoadButton c: c.Levels = _levels; break;
            case GarageButton c: c.Shop = _shop; break;
            case GarageOpensAtCarInUse c: c.Shop = _shop; c.Garage = _garage; break;
            case KeepWinOnQuit c: c.Levels = _levels; break;
            case LevelMap c: c.Levels = _levels; break;
            case LevelNumberLabel c: c.Levels = _levels; break;
            case LevelProgressBar c: c.Levels = _levels; c.Car = _car; break;
            case LostPanelCause c: c.Game = _game; break;
            case PanelPlacement c: c.Ads = _ads; break;
            case PauseMenu c: c.Game = _game; c.Levels = _levels; break;
            case RewardedAdButton c: c.Ads = _ads; c.Wallet = _wallet; break;
            case StartMenuController c: c.Shop = _shop; break;
            case TutorialController c: c.Car = _car; c.Joystick = _joystick; c.Levels = _levels; break;
            case UIManager c: c.Game = _game; c.Levels = _levels; c.Shop = _shop; c.Wallet = _wallet; break;
            case UpgradePanel c: c.Wallet = _wallet; c.Upgrades = _upgrades; c.Shop = _shop; c.Garage = _garage; break;
            case WonPanelTally c: c.Car = _car; c.Levels = _levels; c.Wallet = _wallet; break;
        }
    }
}
