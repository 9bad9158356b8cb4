using System.Globalization;
using StatRush.Engine.Loop;
using StatRush.Engine.Platform;
using StatRush.Engine.Scene;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Rules;

namespace StatRush.Game.Economy;

/// <summary>
/// Sells the car in use its upgrades: each stat's next step, at its price, paid and recorded in one write
/// under the car's own key, so every car keeps what was bought for it.
/// </summary>
public sealed class UpgradeController : Component
{
    // Collaborators, wired by the scene builder.
    public OwnedItemsController Garage = null!;
    public MoneyController Wallet = null!;

    [ThreadStatic] private static Registered<UpgradeController> s_instance;

    public static UpgradeController? Instance => s_instance.Value;

    public IReadOnlyList<UpgradeTrack> _upgrades = [];

    public IReadOnlyList<UpgradeTrack> Upgrades => _upgrades;

    private new IPreferenceStore Store => base.Store!;

    protected override void Awake() => Registration.OwnInstance(ref s_instance, this);

    public UpgradeTrack? Track(UpgradeStat stat)
    {
        foreach (var track in _upgrades)
            if (track.Stat == stat) return track;
        return null;
    }

    public int Bought(int carIndex, UpgradeStat stat) => CarUpgrades.Bought(Store, carIndex, stat);

    /// <summary>The price of the next step of <paramref name="stat"/> for car <paramref name="carIndex"/>, or null when there is none left.</summary>
    public int? NextPrice(int carIndex, UpgradeStat stat)
    {
        var track = Track(stat);
        int bought = Bought(carIndex, stat);
        if (track is null || bought >= track.Steps.Count) return null;
        return track.Steps[bought].Price;
    }

    /// <summary><paramref name="car"/> (car <paramref name="carIndex"/>) as its upgrades make it.</summary>
    public CarData Upgraded(int carIndex, CarData car) => CarUpgrades.Apply(car, _upgrades, stat => Bought(carIndex, stat));

    /// <summary>Buys the next step of <paramref name="stat"/> for the car in use; false when it is all bought or the wallet is short.</summary>
    public bool BuyUpgrade(UpgradeStat stat)
    {
        int car = Garage.OwnedCarIndex;
        int? price = NextPrice(car, stat);
        if (price is not { } cost)
        {
            Log.Info($"{stat} is fully upgraded");
            return false;
        }
        var wallet = Wallet;
        if (!Shop.CanBuy(cost, wallet.Money))
        {
            Log.Info("Price is high");
            return false;
        }
        int next = Bought(car, stat) + 1;
        // One write: a game killed mid-purchase keeps either the coins or the step.
        wallet.ModifyMoney(-cost, PrefKeys.Upgrade(car, stat), next);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Upgrade bought: car {car} {stat} step {next} for {cost}."));
        return true;
    }
}
