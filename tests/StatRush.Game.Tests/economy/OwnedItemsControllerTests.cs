/*
 * Checks which car and weapon are in use when a game starts, how an unusable saved index is
 * treated, and what switching cars does to the scene and the store. A test prepares the saved
 * state, loads a game and reads OwnedItemsController together with the log and the recorded trace.
 * ActiveCars and Guns look at the scene objects themselves, so a car wrongly left visible or a gun
 * mounted twice is noticed even when the controller's index is right. Running two harnesses on one
 * store stands for a restart.
 */
using StatRush.Engine.Platform;
using StatRush.Game.Data;
using StatRush.Game.Economy;
using StatRush.Game.Obstacles;
using StatRush.Game.Player;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.Economy;

public class OwnedItemsControllerTests
{
    /// <summary>stored: the car index in the store before the run (null: absent); bought: whether its "CAR" key is set.</summary>
    [Theory]
    [InlineData(null, true, 0, false)]
    [InlineData(2, true, 2, false)]
    [InlineData(4, true, 4, false)]
    [InlineData(5, true, 0, true)]
    [InlineData(-1, true, 0, true)]
    [InlineData(int.MaxValue, true, 0, true)]
    // A car that was never bought is not driven for free.
    [InlineData(4, false, 0, true)]
    [InlineData(1, false, 0, true)]
    public void The_car_in_use_comes_from_the_store_and_a_damaged_index_falls_back_to_car_0(int? stored, bool bought, int inUse, bool damaged)
    {
        var store = new MemoryPreferenceStore();
        if (stored is int s) store.SetInt(PrefKeys.CarInUse, s);
        // The pattern is false for null and for negative numbers, so those get no key. 5 and
        // int.MaxValue do get one, which means they are refused for the index itself and not for a
        // missing purchase.
        if (stored is >= 0 && bought) store.SetInt(PrefKeys.Car(stored.Value), 1);
        using var game = new GameHarness(store: store);
        game.Loaded();
        game.Frames(1);
        var garage = OwnedItemsController.Instance;

        Assert.Equal(inUse, garage.OwnedCarIndex);
        // Compares the full list of visible cars, so a second one showing beside the right one
        // fails too.
        Assert.Equal(new[] { inUse }, ActiveCars(garage));
        Assert.Single(game.Events("GameEvents.EventOnCarInitiated"));
        var errors = game.LogLines().Where(l => l.Contains("\"CarInUse\"", StringComparison.Ordinal)).ToList();
        if (damaged)
        {
            Assert.Single(errors);
            Assert.Contains($"holds {stored}", errors[0], StringComparison.Ordinal);
            // No row expects -7, so an absent entry cannot pass for 0: the fallback must really
            // have been written back.
            Assert.Equal(0, store.GetInt(PrefKeys.CarInUse, -7));
        }
        else
        {
            Assert.Empty(errors);
        }
        // Every copy exists, only the car in use carries a weapon so far.
        Assert.Equal(game.Session.Content.Cars.Count, garage.Cars.Count);
        // MountedWeapons has a slot for each car under the car's own index, and a car not yet
        // shown has null there.
        Assert.Equal(new[] { inUse }, Enumerable.Range(0, garage.Cars.Count).Where(i => garage.MountedWeapons[i] is not null));
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(-4, 0)]
    [InlineData(0, 0)]
    public void A_damaged_weapon_index_is_logged_with_its_key_and_stored_as_0(int stored, int inUse)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.WeaponInUse, stored);
        using var game = new GameHarness(store: store);
        game.Loaded();
        game.Frames(1);
        Assert.Equal(inUse, OwnedItemsController.Instance.OwnedWeaponIndex);
        // 0 is the control row, which must log nothing; 3 and -4 must each be reported once.
        bool damaged = stored != 0;
        Assert.Equal(damaged ? 1 : 0, game.LogLines().Count(l => l.Contains("\"WeaponInUse\"", StringComparison.Ordinal)));
        Assert.Equal(0, store.GetInt(PrefKeys.WeaponInUse, -7));
    }

    [Fact]
    public void Switching_cars_hides_the_old_one_stores_the_new_one_and_never_mounts_a_second_weapon()
    {
        using var game = new GameHarness();
        game.Loaded();
        game.Frames(1);
        var garage = OwnedItemsController.Instance;

        int mark = game.Mark();
        garage.SetOwnedCar(0);
        // Choosing the car already in use must record nothing, neither a write nor an event. The
        // mark therefore still fits the switch to car 2 below.
        Assert.Empty(game.TraceSince(mark));

        garage.SetOwnedCar(2);
        Assert.Equal(new[] { 2 }, ActiveCars(garage));
        Assert.Equal(new[] { 2 }, game.PrefWritesSince(mark, PrefKeys.CarInUse));
        // The event name is probed with TryGetProperty because a trace record need not have one,
        // and GetProperty would throw on such a record.
        Assert.Single(game.TraceSince(mark), r => r.TryGetProperty("event", out var e) && e.GetString() == "GameEvents.EventOnCarInitiated");

        // Shows both cars a second time, which is when a mount without a check would add another
        // gun.
        garage.SetOwnedCar(0);
        garage.SetOwnedCar(2);
        Assert.Equal(new[] { 2 }, ActiveCars(garage));
        // Car 0 and car 2 each carry exactly one gun, however often they were shown.
        Assert.Single(Guns(garage.Cars[0]));
        Assert.Single(Guns(garage.Cars[2]));
    }

    [Fact]
    public void The_selected_car_drives_with_its_own_base_values_from_the_next_start_of_the_game()
    {
        var store = new MemoryPreferenceStore();
        // Without this key the second start would refuse car 2 as never bought and fall back to
        // car 0.
        store.SetInt(PrefKeys.Car(2), 1);
        using (var first = new GameHarness(store: store))
        {
            first.Loaded();
            first.Frames(1);
            OwnedItemsController.Instance.SetOwnedCar(2);
        }

        using var game = new GameHarness(store: store);
        game.Loaded();
        game.Frames(1);
        Assert.Equal(2, OwnedItemsController.Instance.OwnedCarIndex);
        Assert.True(game.Press("start"));
        game.Frames(1);
        var stats = game.Loop.Scenes.FindFirst<PlayerStatControl>()!;
        var comet = game.Session.Content.Cars[2];
        // Same asks for the very object from the content, not for an equal copy.
        Assert.Same(comet, stats.CarData);
        Assert.Equal(comet.BaseHealth, stats.Health);
        // The gun that fires is the one on car 2, under the player's stats.
        Assert.True(OwnedItemsController.Instance.MountedWeapons[2]!.GetComponent<Weaponized>()!.ShotCount > 0);
        // Car 0 was not in use in this run, so its slot may be empty; a missing weapon counts as
        // zero shots.
        Assert.Equal(0, OwnedItemsController.Instance.MountedWeapons[0]?.GetComponent<Weaponized>()?.ShotCount ?? 0);
    }

    private static List<Weaponized> Guns(IGarageCar car)
    {
        var guns = new List<Weaponized>();
        // Inactive children are included because one of the two cars is hidden when its guns are
        // counted.
        car.SceneObject.GetComponentsInChildren(guns, includeInactive: true);
        return guns;
    }

    private static int[] ActiveCars(OwnedItemsController garage) =>
        Enumerable.Range(0, garage.Cars.Count).Where(i => garage.Cars[i].SceneObject.ActiveSelf).ToArray();
}
