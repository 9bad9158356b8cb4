using System.Collections;
using System.Globalization;
using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Data;
using StatRush.Rules;

namespace StatRush.Game.Economy;

/// <summary>
/// One row of the shop: a car's portrait, name, base stats (bars with numbers) and price, with a buy and a
/// select button. A refused buy says how many coins are missing and shakes BUY; a purchase is cheered and
/// SELECT pops up in BUY's place.
/// </summary>
public sealed class MarketItem : Component
{
    // Collaborators, wired by the scene builder.
    public MoneyController Wallet = null!;
    public OwnedItemsController Garage = null!;
    public UpgradeController Upgrades = null!;
    public MarketController Shop = null!;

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
    private IReadOnlyList<float>? _best;

    /// <summary>The same stats as bars, filled against the best car's value.</summary>
    public Image[] _statBars = Array.Empty<Image>();

    public Image? _card;
    public Image? _notice;
    public Text? _noticeText;

    public Rgba RefusedColor = new(0.86f, 0.22f, 0.24f, 0.96f);
    public Rgba BoughtColor = new(0.16f, 0.68f, 0.3f, 0.96f);
    public float NoticeTime = 1.8f;

    private Routine? _noticeRoutine;
    private Routine? _buttonRoutine;
    private Rgba _cardColor;
    private Vector3 _buyHome;

    public Rgba AffordableColor = new(1f, 0.85f, 0.2f);
    public Rgba TooDearColor = new(1f, 0.45f, 0.4f);

    /// <summary>The word shown over the stats just now (empty when none is).</summary>
    public string Notice => _notice is not null && _notice.SceneObject.ActiveSelf && _noticeText is not null ? _noticeText.Value : "";

    protected override void Awake()
    {
        if (_card is not null) _cardColor = _card.Color;
        _buyHome = _buyButton.Transform.LocalPosition;
        _notice?.SceneObject.SetActive(false);
        WhileEnabled(() => Wallet?.MoneyChanged += ShowAffordable, () => Wallet?.MoneyChanged -= ShowAffordable);
    }

    protected override void Start()
    {
        _buyButton.OnClick.AddListener(BuyItem);
        _selectButton.OnClick.AddListener(SelectItem);
        _upgradesButton?.OnClick.AddListener(OpenUpgrades);
    }

    // A garage closed mid-notice opens again with its rows as they were.
    protected override void OnDisable()
    {
        _noticeRoutine = _buttonRoutine = null;
        _notice?.SceneObject.SetActive(false);
        if (_card is not null) _card.Color = _cardColor;
        _buyButton.Transform.LocalPosition = _buyHome;
        _selectButton.Transform.LocalScale = Vector3.One;
    }

    protected override void OnEnable()
    {
        // The wallet may have changed while the garage was closed.
        if (Wallet is { } wallet) ShowAffordable(wallet.Money);
    }

    // The price turns red while the wallet cannot cover it, so a player sees why BUY does nothing.
    private void ShowAffordable(int money)
    {
        if (_priceText.Value.Length == 0 || MarketItemData is null) return;
        _priceText.Color = Rules.Shop.CanBuy(MarketItemData.Price, money) ? AffordableColor : TooDearColor;
    }

    public void SetMarketItem(MarketItemData marketItemData, int index)
    {
        MarketItemData = marketItemData;
        _image.Picture = marketItemData.CarImage;
        _nameText.Value = marketItemData.CarName;
        _priceText.Value = "$" + marketItemData.Price.ToString(CultureInfo.InvariantCulture);
        if (Wallet is { } wallet) ShowAffordable(wallet.Money);
        ItemIndex = index;
        string number = index.ToString(CultureInfo.InvariantCulture);
        _buyButton.PressName = "buy:" + number;
        _selectButton.PressName = "select:" + number;

        int stored = Store!.GetInt(PrefKeys.Car(index), 0);
        if (stored == 0)
        {
            ItemBought(false);
            return;
        }
        ItemBought(true);
        if (Garage?.OwnedCarIndex == index) ItemSelected(true);
        else if (stored == 1) ItemSelected(false);
    }

    /// <summary>Speed, armor, shield, fire rate and health of a car, in the order the row shows them.</summary>
    public static float[] StatsOf(CarData car) => new[] { car.BaseSpeed, car.BaseArmor, car.BaseShield, car.BaseWeaponFireRate, car.BaseHealth };

    /// <summary>Shows the car's stats; each bar is full at <paramref name="best"/>'s value of its stat (the best car's).</summary>
    public void ShowStats(CarData car, IReadOnlyList<float>? best = null)
    {
        _car = car;
        _best = best;
        ShowUpgrades();
    }

    /// <summary>The car's values as its upgrades make them, upgraded ones in gold, and a pip per step.</summary>
    public void ShowUpgrades()
    {
        if (_car is not { } car) return;
        var upgrades = Upgrades;
        var shown = upgrades is null ? car : upgrades.Upgraded(ItemIndex, car);
        var stats = Enum.GetValues<UpgradeStat>();
        var values = StatsOf(shown);
        for (int i = 0; i < _statTexts.Length && i < values.Length; i++)
        {
            _statTexts[i].Value = values[i].ToString("0.#", CultureInfo.InvariantCulture);
            _statTexts[i].Color = values[i] > CarUpgrades.BaseOf(car, stats[i]) ? UpgradedValueColor : Rgba.White;
        }
        // Bars are against the best car's bare values: an upgraded stat can fill its bar.
        for (int i = 0; i < _statBars.Length && i < values.Length; i++)
        {
            float top = _best is not null && i < _best.Count ? _best[i] : values[i];
            _statBars[i].FillAmount = top > 0f ? values[i] / top : 0f;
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

    public void OpenUpgrades() => Shop._upgradePanel?.Open(ItemIndex);

    public void BuyItem()
    {
        int price = MarketItemData.Price;
        if (Shop.CheckItemIfEligible(ItemIndex))
        {
            ItemBought(true);
            Cheer();
            return;
        }
        int missing = price - (Wallet?.Money ?? 0);
        Refuse(missing);
    }

    /// <summary>The words of a refused buy, <paramref name="missing"/> coins short.</summary>
    public static string NeedMore(int missing) => "NEED " + MoneyText.Format(missing) + " MORE";

    public const string BoughtLabel = "BOUGHT!";

    private void Refuse(int missing)
    {
        ShowNotice(NeedMore(missing), RefusedColor);
        if (_buttonRoutine is not null) StopRoutine(_buttonRoutine);
        _buttonRoutine = StartRoutine(Shake());
    }

    private void Cheer()
    {
        ShowNotice(BoughtLabel, BoughtColor);
        if (_buttonRoutine is not null) StopRoutine(_buttonRoutine);
        _buyButton.Transform.LocalPosition = _buyHome;
        _buttonRoutine = StartRoutine(Pop(_selectButton.Transform));
    }

    private void ShowNotice(string words, Rgba color)
    {
        if (_notice is null || _noticeText is null) return;
        _noticeText.Value = words;
        _notice.Color = color;
        if (_noticeRoutine is not null) StopRoutine(_noticeRoutine);
        _noticeRoutine = StartRoutine(HoldNotice(color));
    }

    private IEnumerator HoldNotice(Rgba color)
    {
        _notice!.SceneObject.SetActive(true);
        var clock = Clock;
        for (float t = 0f; t < NoticeTime; t += clock.PhysicsStep)
        {
            // The row's card glows in the notice's colour and fades back over the first half.
            if (_card is not null) _card.Color = Rgba.Lerp(color, _cardColor, t / (NoticeTime * 0.5f));
            yield return Wait.PhysicsStep;
        }
        if (_card is not null) _card.Color = _cardColor;
        _notice.SceneObject.SetActive(false);
        _noticeRoutine = null;
    }

    private IEnumerator Shake()
    {
        var clock = Clock;
        var button = _buyButton.Transform;
        var home = _buyHome;
        for (float t = 0f; t < 0.4f; t += clock.PhysicsStep)
        {
            float swing = 22f * (1f - t / 0.4f) * MathF.Sin(t * 60f);
            button.LocalPosition = home + new Vector3(swing, 0, 0);
            yield return Wait.PhysicsStep;
        }
        button.LocalPosition = home;
        _buttonRoutine = null;
    }

    private IEnumerator Pop(Transform button)
    {
        var clock = Clock;
        for (float t = 0f; t < 0.5f; t += clock.PhysicsStep)
        {
            float k = 1f + 0.3f * MathF.Sin(MathF.PI * t / 0.5f);
            button.LocalScale = new Vector3(k, k, 1f);
            yield return Wait.PhysicsStep;
        }
        button.LocalScale = Vector3.One;
        _buttonRoutine = null;
    }

    public void SelectItem()
    {
        if (Shop.SetItem(ItemIndex)) ItemSelected(true);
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
        _upgradesButton?.SceneObject.SetActive(selected && Upgrades is { Upgrades.Count: > 0 });
    }
}
