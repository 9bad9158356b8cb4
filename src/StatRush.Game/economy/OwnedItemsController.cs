using System.Globalization;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Game.Core;
using StatRush.Game.Data;

namespace StatRush.Game.Economy;

/// <summary>
/// The car and weapon in use. Keeps one copy of every car under its own object (inside the player), shows
/// only the car in use with a weapon on it, and switches cars for the shop. A car keeps the weapon it was
/// given: showing a car again does not mount a second one.
/// </summary>
public sealed class OwnedItemsController : Component, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;

    [ThreadStatic] private static Registered<OwnedItemsController> s_instance;

    public static OwnedItemsController Instance => s_instance.Value!;

    public OwnableItemsData OwnableItemsData = null!;

    /// <summary>Set by the scene builder: hands the game's hub and controllers to the weapon's copy as it is made.</summary>
    public Action<SceneObject>? WireCopy;
    public string _carPrefsName = PrefKeys.CarInUse;
    public string _weaponPrefsName = PrefKeys.WeaponInUse;
    private int _ownedCarIndex;
    private int _ownedWeaponIndex;
    private IGarageCar[] _instantiatedCars = Array.Empty<IGarageCar>();
    private SceneObject?[] _mountedWeapons = Array.Empty<SceneObject?>();

    public int OwnedCarIndex => _ownedCarIndex;
    public int OwnedWeaponIndex => _ownedWeaponIndex;

    /// <summary>The car copies, in template order.</summary>
    public IReadOnlyList<IGarageCar> Cars => _instantiatedCars;

    /// <summary>The weapon copy mounted on each car copy, or null for a car never shown.</summary>
    public IReadOnlyList<SceneObject?> MountedWeapons => _mountedWeapons;

    protected override void Awake()
    {
        if (!Registration.OwnInstance(ref s_instance, this)) return;
        WhileEnabled(() => Events.EventOnLevelLoad += EventOnLevelLoad, () => Events.EventOnLevelLoad -= EventOnLevelLoad);
    }

    protected override void Start()
    {
        var store = Store!;
        _ownedCarIndex = StoredIndex.Read(store, _carPrefsName, OwnableItemsData.CarPrefabs.Count, "cars", Log.Error);
        _ownedWeaponIndex = StoredIndex.Read(store, _weaponPrefsName, OwnableItemsData.WeaponPrefabs.Count, "weapons", Log.Error);
        // Only a bought car can be in use; any other would be driven for free. Car 0 every player owns.
        if (_ownedCarIndex != 0 && store.GetInt(PrefKeys.Car(_ownedCarIndex), 0) == 0)
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture,
                $"Saved progress is damaged: \"{_carPrefsName}\" holds {_ownedCarIndex}, but that car is not bought (\"{PrefKeys.Car(_ownedCarIndex)}\" is not set); using 0."));
            _ownedCarIndex = 0;
            store.SetInt(_carPrefsName, 0);
        }
        InstantiateCars();
        SetCarAndWeapon();
    }

    public void EventOnLevelLoad()
    {
    }

    public void InstantiateCars()
    {
        var templates = OwnableItemsData.CarPrefabs;
        _instantiatedCars = new IGarageCar[templates.Count];
        _mountedWeapons = new SceneObject?[templates.Count];
        for (int i = 0; i < templates.Count; i++)
        {
            var copy = Templates.Instantiate(templates[i], Transform, Events.HandTo);
            _instantiatedCars[i] = copy.GetComponent<IGarageCar>()!;
            copy.SetActive(false);
        }
    }

    public void SetCarAndWeapon()
    {
        var car = _instantiatedCars[_ownedCarIndex];
        car.SceneObject.SetActive(true);
        if (_mountedWeapons[_ownedCarIndex] is null)
        {
            var weapon = Templates.Instantiate(OwnableItemsData.WeaponPrefabs[_ownedWeaponIndex], WireCopy);
            car.AttachWeapon(weapon.Transform);
            _mountedWeapons[_ownedCarIndex] = weapon;
        }
        var data = car.CarConfig;
        Log.Info($"Car in use: {_ownedCarIndex} {data.Name} (speed {F(data.BaseSpeed)}, acceleration {F(data.BaseAcceleration)}, armor {F(data.BaseArmor)}, shield {F(data.BaseShield)}, fire rate {F(data.BaseWeaponFireRate)}, health {F(data.BaseHealth)}).");
        Events.OnCarInitiated();
    }

    public void SetOwnedCar(int ownedCarIndex)
    {
        if (ownedCarIndex == _ownedCarIndex) return;
        _instantiatedCars[_ownedCarIndex].SceneObject.SetActive(false);
        _ownedCarIndex = ownedCarIndex;
        Store!.SetInt(_carPrefsName, ownedCarIndex);
        SetCarAndWeapon();
    }

    private static string F(float value) => value.ToString(CultureInfo.InvariantCulture);
}
