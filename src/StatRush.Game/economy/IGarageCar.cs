using StatRush.Engine.Scene;
using StatRush.Game.Data;

namespace StatRush.Game.Economy;

/// <summary>
/// A car copy as the garage handles it: its record, its object to show or hide, and the mount for its gun.
/// The player's car model gives it, so the garage needs nothing of how the car drives or shoots.
/// </summary>
public interface IGarageCar
{
    CarData CarConfig { get; }

    SceneObject SceneObject { get; }

    /// <summary>Hangs the weapon copy on the car's gun point.</summary>
    void AttachWeapon(Transform weapon);
}
