using System.Globalization;
using StatRush.Engine.Fx;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Data;
using StatRush.Game.Economy;

namespace StatRush.Game.Layout;

/// <summary>
/// The garage's upgrades view for the car in use: in place of the list of cars, one line per stat with
/// its steps, its value now and after the next step, and a button with that step's price. Closing the
/// garage brings the list back, so it opens on the cars next time.
/// </summary>
public sealed class UpgradePanel : Component, IUpgradesView
{
    // Collaborators, wired by the scene builder.
    public MoneyController Wallet = null!;
    public UpgradeController Upgrades = null!;
    public MarketController Shop = null!;
    public OwnedItemsController Garage = null!;

    public SceneObject _view = null!;
    public SceneObject _list = null!;

    /// <summary>The height the view is laid out for; in a short window it shrinks to the list's height.</summary>
    public float ViewHeight = ShopBuilder.UpgradesViewHeight;
    public Text _title = null!;
    public Button _backButton = null!;
    public UpgradeRowParts[] _rows = Array.Empty<UpgradeRowParts>();

    public Rgba AffordableColor = new(0.2f, 0.78f, 0.35f);
    public Rgba TooDearColor = new(0.55f, 0.3f, 0.32f);
    public Rgba MaxedColor = new(0.3f, 0.34f, 0.45f);
    public Rgba PipLit = new(1f, 0.85f, 0.2f);

    private int _carIndex;
    private int _shownMoney = -1;
    private bool _walletChanged;

    public bool IsOpen => _view.ActiveSelf;

    protected override void Start()
    {
        _backButton.OnClick.AddListener(Close);
        foreach (var row in _rows)
        {
            var stat = row.Stat;
            row.Buy.OnClick.AddListener(() => Buy(stat));
        }
    }

    protected override void Awake() => WhileEnabled(() => Wallet?.MoneyChanged += WalletChanged, () => Wallet?.MoneyChanged -= WalletChanged);

    protected override void OnEnable()
    {
        // A change while the garage was closed went unheard.
        if (Wallet is { } wallet) WalletChanged(wallet.Money);
    }

    protected override void OnDisable() => Close();

    // The wallet can change under the view (a rewarded ad, the developer key): prices follow it, redrawn at the
    // next update, once whatever changed the wallet has finished.
    private void WalletChanged(int money) => _walletChanged |= money != _shownMoney;

    protected override void Update()
    {
        if (!IsOpen) return;
        FitToList();
        if (_walletChanged) Refresh();
    }

    // The garage's card gets shorter in a short window; the view takes the list's place and height.
    private void FitToList()
    {
        var list = _list.GetComponent<RectTransform>();
        if (list is null) return;
        float scale = MathF.Min(1f, list.Size.Y / ViewHeight);
        // Hung from the list's top, right under the garage's title, as the first car's row is.
        var top = _list.Transform.LocalPosition + new System.Numerics.Vector3(0, list.Size.Y * 0.5f, 0);
        _view.Transform.LocalPosition = top - new System.Numerics.Vector3(0, ViewHeight * scale * 0.5f, 0);
        _view.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
    }

    public void Open(int carIndex)
    {
        _carIndex = carIndex;
        _list.SetActive(false);
        _view.SetActive(true);
        FitToList();
        Refresh();
    }

    public void Close()
    {
        if (_view is null || !_view.ActiveSelf) return;
        _view.SetActive(false);
        _list.SetActive(true);
    }

    public void Buy(UpgradeStat stat)
    {
        if (Upgrades is not { } upgrades || !upgrades.BuyUpgrade(stat)) return;
        Refresh();
        var rows = Shop.MarketItems;
        if (_carIndex < rows.Count) rows[_carIndex].ShowUpgrades();
    }

    public void Refresh()
    {
        var upgrades = Upgrades;
        var garage = Garage;
        if (upgrades is null || garage is null) return;
        var car = garage.Cars[_carIndex].CarConfig;
        var now = upgrades.Upgraded(_carIndex, car);
        int money = Wallet.Money;
        _shownMoney = money;
        _walletChanged = false;
        _title.Value = car.Name.ToUpperInvariant() + " UPGRADES";
        foreach (var row in _rows)
        {
            var track = upgrades.Track(row.Stat);
            row.Root.SetActive(track is not null);
            if (track is null) continue;
            int bought = upgrades.Bought(_carIndex, row.Stat);
            for (int p = 0; p < row.Pips.Length; p++)
            {
                row.Pips[p].SceneObject.SetActive(p < track.Steps.Count);
                row.Pips[p].Color = p < bought ? PipLit : ShopBuilder.PipEmpty;
            }
            string value = V(CarUpgrades.BaseOf(now, row.Stat));
            if (bought >= track.Steps.Count)
            {
                row.Value.Value = value + ", all " + track.Steps.Count.ToString(CultureInfo.InvariantCulture) + " steps bought";
                row.BuyLabel.Value = "MAX";
                row.Buy.Interactable = false;
                row.Buy.GetComponent<Image>()!.Color = MaxedColor;
                continue;
            }
            float next = CarUpgrades.BaseOf(car, row.Stat) * (1 + track.AddsUpTo(bought + 1));
            int price = track.Steps[bought].Price;
            row.Value.Value = value + " now, " + V(next) + " next";
            row.BuyLabel.Value = "+ $" + price.ToString(CultureInfo.InvariantCulture);
            row.Buy.Interactable = true;
            // A step the wallet cannot cover stays pressable (it says "Price is high") but looks out of reach.
            row.Buy.GetComponent<Image>()!.Color = price > money ? TooDearColor : AffordableColor;
        }
    }

    private static string V(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
