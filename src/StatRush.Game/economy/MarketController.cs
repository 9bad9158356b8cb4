using System.Globalization;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Services;
using StatRush.Rules;

namespace StatRush.Game.Economy;

/// <summary>
/// The shop of cars: one row per car on the shop panel, bought with the wallet's money and recorded under
/// "CAR" and the car's index; selecting a bought car makes it the car in use. Car 0 is always bought.
/// </summary>
public sealed class MarketController : Component, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;
    // Collaborators, wired by the scene builder.
    public OwnedItemsController Garage = null!;
    public MoneyController Wallet = null!;
    public AdController Ads = null!;

    [ThreadStatic] private static Registered<MarketController> s_instance;

    public static MarketController Instance => s_instance.Value!;

    public MarketItemContainer _marketItemContainer = null!;
    public SceneObject _marketButton = null!;
    public SceneObject _marketPanel = null!;
    public Transform _content = null!;
    private MarketItem[] _marketItems = Array.Empty<MarketItem>();
    public Button _rewardButton = null!;

    /// <summary>The garage's upgrades view, where the shop sells any.</summary>
    public IUpgradesView? _upgradePanel;

    /// <summary>The rows, in the order of the cars.</summary>
    public IReadOnlyList<MarketItem> MarketItems => _marketItems;

    public bool IsOpen => _marketPanel.ActiveSelf;

    protected override void Awake()
    {
        if (!Registration.OwnInstance(ref s_instance, this)) return;
        WhileEnabled(() => Events.EventOnLevelStarted += EventOnLevelStarted, () => Events.EventOnLevelStarted -= EventOnLevelStarted);
    }

    // Runs after the garage has read the car in use (the player is made before the interface's
    // controllers), so after a restart of the game the row of that car shows "SELECTED".
    protected override void Start()
    {
        Store!.SetInt(PrefKeys.Car(0), 1);
        SetMarketItems();
        _marketPanel.SetActive(false);
        _rewardButton.OnClick.AddListener(EarnReward);
        var label = _rewardButton.GetComponent<Text>() ?? _rewardButton.SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        if (label is not null) label.Value = "+$" + _marketItemContainer.RewardAmount.ToString(CultureInfo.InvariantCulture);
    }

    public void EventOnLevelStarted() => _marketButton.SetActive(false);

    /// <summary>The back key in the garage: from the upgrades view it returns to the cars first. True when it did.</summary>
    public bool BackFromUpgrades()
    {
        if (_upgradePanel is not { IsOpen: true } view || !IsOpen) return false;
        view.Close();
        return true;
    }

    public void OpenCloseMarket(bool open)
    {
        _marketPanel.SetActive(open);
        Events.OnMarketStatus(open);
    }

    public void SetMarketItems()
    {
        var items = _marketItemContainer.MarketItems;
        _marketItems = new MarketItem[items.Count];
        var cars = Garage?.Cars;
        var best = cars is null ? null : BestStats(cars);
        for (int i = 0; i < items.Count; i++)
        {
            var row = Templates.Instantiate(_marketItemContainer.MarketItemPrefab, _content).GetComponent<MarketItem>()!;
            row.SetMarketItem(items[i], i);
            if (cars is not null && i < cars.Count) row.ShowStats(cars[i].CarConfig, best);
            _marketItems[i] = row;
        }
    }

    /// <summary>The highest value of each stat among the cars: a full bar in the rows.</summary>
    private static float[] BestStats(IReadOnlyList<IGarageCar> cars)
    {
        var best = new float[5];
        for (int i = 0; i < cars.Count; i++)
        {
            var stats = MarketItem.StatsOf(cars[i].CarConfig);
            for (int s = 0; s < best.Length && s < stats.Length; s++) best[s] = MathF.Max(best[s], stats[s]);
        }
        return best;
    }

    public bool CheckItemIfEligible(int index)
    {
        if (!Shop.CanBuy(_marketItemContainer.MarketItems[index].Price, Wallet.Money))
        {
            Log.Info("Price is high");
            return false;
        }
        BuyItem(index);
        return true;
    }

    public void BuyItem(int index)
    {
        // One write: a game killed in the middle of a purchase keeps either the coins or the car.
        Wallet.ModifyMoney(-_marketItemContainer.MarketItems[index].Price, PrefKeys.Car(index), 1);
    }

    public bool SetItem(int index)
    {
        var garage = Garage;
        if (index == garage.OwnedCarIndex) return false;
        _marketItems[garage.OwnedCarIndex].ItemSelected(false);
        garage.SetOwnedCar(index);
        return true;
    }

    public void EarnReward() => Ads.ShowRewarded(_marketItemContainer.RewardAmount, false);
}
