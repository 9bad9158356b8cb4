using StatRush.Engine.Loop;
using StatRush.Engine.Platform;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Services;
using StatRush.Rules;

namespace StatRush.Game.Economy;

/// <summary>
/// The wallet: a whole number kept in the preference store and shown on a text. Every change goes through
/// <see cref="ModifyMoney"/>, which refuses any change that would leave it below zero.
/// </summary>
public sealed class MoneyController : Component, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;

    [ThreadStatic] private static Registered<MoneyController> s_instance;

    public static MoneyController Instance => s_instance.Value!;

    private int _money;
    public string _moneyPrefName = PrefKeys.Money;
    public Text TotalMoneyText = null!;

    /// <summary>Money won in the last won level; the designer sets its value before the first one.</summary>
    public int EarnedMoneyForCurrentLevel;

    /// <summary>Whose rewarded ads pay into the wallet; the scene builder sets it.</summary>
    public AdController? Ads;

    public int Money => _money;

    /// <summary>
    /// Raised with the new total after every change that <see cref="ModifyMoney(int, string?, int)"/> makes, once it
    /// is stored and shown. Displays listen to it rather than read the total every frame; it is the wallet's
    /// own notice, not a game event, so the trace leaves it out.
    /// </summary>
    public event Action<int>? MoneyChanged;

    private new IPreferenceStore Store => base.Store!;

    protected override void Awake()
    {
        if (!Registration.OwnInstance(ref s_instance, this)) return;
        WhileEnabled(() => Events.EventOnLevelStarted += EventOnLevelStarted, () => Events.EventOnLevelStarted -= EventOnLevelStarted);
        WhileEnabled(() => Events.Progression.EventOnNextLevel += EventOnMoneyEarned, () => Events.Progression.EventOnNextLevel -= EventOnMoneyEarned);
        WhileEnabled(() => Ads?.EventOnRewardedWatched += EventOnRewardedWatched, () => Ads?.EventOnRewardedWatched -= EventOnRewardedWatched);
    }

    protected override void Start()
    {
        _money = Store.GetInt(_moneyPrefName, 0);
        ModifyMoney(0);
    }

    protected override void Update()
    {
        if (DeveloperKeys.On && Input.GetKeyDown(Key.Space)) ModifyMoney(1000);
    }

    public bool ModifyMoney(int amount) => ModifyMoney(amount, null, 0);

    /// <summary>
    /// As <see cref="ModifyMoney(int)"/>, storing <paramref name="value"/> under <paramref name="key"/> in the same
    /// write: a purchase pays and records what it bought together, so no moment loses the money without the car.
    /// </summary>
    public bool ModifyMoney(int amount, string? key, int value)
    {
        if (!Wallet.TryChange(_money, amount, out int total)) return false;
        _money = total;
        if (key is null) Store.SetInt(_moneyPrefName, _money);
        else Store.SetInts((_moneyPrefName, _money), (key, value));
        ShowOnText(_money);
        MoneyChanged?.Invoke(_money);
        return true;
    }

    /// <summary>
    /// Shows <paramref name="amount"/> on the wallet's text: the total after every change, or a count running up
    /// to it while the coins of a credit fly in. The text has no other writer.
    /// </summary>
    public void ShowOnText(int amount) => TotalMoneyText.Value = MoneyText.Format(amount);

    public void EventOnLevelStarted()
    {
    }

    public void EventOnMoneyEarned(int amount) => ModifyMoney(amount);

    public void EventOnRewardedWatched(int reward, bool nextLevel) => ModifyMoney(reward);
}
