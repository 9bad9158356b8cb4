using System.Globalization;
using StatRush.Engine.Fx;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Data;

namespace StatRush.Game.Economy;

/// <summary>One row of the shop: a car's portrait, name, base stats and price, with a buy and a select button.</summary>
public sealed class MarketItem : Component
{
    public const string SelectLabel = "SELECT";
    public const string SelectedLabel = "SELECTED";

    public MarketItemData MarketItemData = null!;
    public Image _image = null!;
    public Text _nameText = null!;
    public Text _priceText = null!;
    public Button _buyButton = null!;
    public Button _selectButton = null!;
    public int ItemIndex;

    /// <summary>Speed, armor, shield, fire rate and health of the car, in that order.</summary>
    public Text[] _statTexts = Array.Empty<Text>();

    /// <summary>Per stat, in the order of <see cref="UpgradeStat"/>: one pip per upgrade step, lit when bought.</summary>
    public Image[][] _upgradePips = Array.Empty<Image[]>();

    /// <summary>Opens the upgrades view; shown only on the row of the car in use.</summary>
    public Button? _upgradesButton;

    public Rgba PipLit = new(1f, 0.85f, 0.2f);
    public Rgba PipEmpty = new(1f, 1f, 1f, 0.18f);
    public Rgba UpgradedValueColor = new(1f, 0.85f, 0.2f);

    private CarData? _car;

    public Rgba AffordableColor = new(1f, 0.85f, 0.2f);
    public Rgba TooDearColor = new(1f, 0.45f, 0.4f);

    protected override void Start()
    {
        _buyButton.OnClick.AddListener(BuyItem);
        _selectButton.OnClick.AddListener(SelectItem);
        _upgradesButton?.OnClick.AddListener(OpenUpgrades);
    }

    // The price turns red while the wallet cannot cover it, so a player sees why BUY does nothing.
    protected override void Update()
    {
        if (_priceText.Value.Length == 0 || MoneyController.Instance is not { } wallet) return;
        _priceText.Color = MarketItemData.Price > wallet.Money ? TooDearColor : AffordableColor;
    }

    public void SetMarketItem(MarketItemData marketItemData, int index)
    {
        MarketItemData = marketItemData;
        _image.Picture = marketItemData.CarImage;
        _nameText.Value = marketItemData.CarName;
        _priceText.Value = "$" + marketItemData.Price.ToString(CultureInfo.InvariantCulture);
        ItemIndex = index;
        string number = index.ToString(CultureInfo.InvariantCulture);
        _buyButton.PressName = "buy:" + number;
        _selectButton.PressName = "select:" + number;

        int stored = GameLoop.Current!.Store!.GetInt(PrefKeys.Car(index), 0);
        if (stored == 0)
        {
            ItemBought(false);
            return;
        }
        ItemBought(true);
        if (OwnedItemsController.Instance?.OwnedCarIndex == index) ItemSelected(true);
        else if (stored == 1) ItemSelected(false);
    }

    public void ShowStats(CarData car)
    {
        _car = car;
        ShowUpgrades();
    }

    /// <summary>The car's values as its upgrades make them, upgraded ones in gold, and a pip per step.</summary>
    public void ShowUpgrades()
    {
        if (_car is not { } car) return;
        var upgrades = UpgradeController.Instance;
        var shown = upgrades is null ? car : upgrades.Upgraded(ItemIndex, car);
        var stats = Enum.GetValues<UpgradeStat>();
        for (int i = 0; i < _statTexts.Length && i < stats.Length; i++)
        {
            float value = CarUpgrades.BaseOf(shown, stats[i]);
            _statTexts[i].Value = value.ToString("0.#", CultureInfo.InvariantCulture);
            _statTexts[i].Color = value > CarUpgrades.BaseOf(car, stats[i]) ? UpgradedValueColor : Rgba.White;
        }
        for (int i = 0; i < _upgradePips.Length && i < stats.Length; i++)
        {
            int steps = upgrades?.Track(stats[i])?.Steps.Count ?? 0;
            int bought = upgrades?.Bought(ItemIndex, stats[i]) ?? 0;
            for (int p = 0; p < _upgradePips[i].Length; p++)
            {
                var pip = _upgradePips[i][p];
                pip.SceneObject.SetActive(p < steps);
                pip.Color = p < bought ? PipLit : PipEmpty;
            }
        }
    }

    public void OpenUpgrades() => MarketController.Instance._upgradePanel?.Open(ItemIndex);

    public void BuyItem()
    {
        if (MarketController.Instance.CheckItemIfEligible(ItemIndex)) ItemBought(true);
    }

    public void SelectItem()
    {
        if (MarketController.Instance.SetItem(ItemIndex)) ItemSelected(true);
    }

    public void ItemBought(bool bought)
    {
        if (bought)
        {
            _priceText.Value = "";
            _buyButton.SceneObject.SetActive(false);
            _selectButton.SceneObject.SetActive(true);
        }
        else
        {
            _buyButton.SceneObject.SetActive(true);
            _selectButton.SceneObject.SetActive(false);
            _upgradesButton?.SceneObject.SetActive(false);
        }
    }

    public void ItemSelected(bool selected)
    {
        _buyButton.SceneObject.SetActive(false);
        _selectButton.SceneObject.SetActive(true);
        var label = _selectButton.SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        if (label is not null) label.Value = selected ? SelectedLabel : SelectLabel;
        _selectButton.Interactable = !selected;
        // Only the car in use takes upgrades, and only when the shop sells any.
        _upgradesButton?.SceneObject.SetActive(selected && UpgradeController.Instance is { Upgrades.Count: > 0 });
    }
}
