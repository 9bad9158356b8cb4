using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Physics;
using StatRush.Engine.Scene;
using StatRush.Game.Data;
using StatRush.Game.Economy;
using StatRush.Game.Host;
using StatRush.Game.Obstacles;
using StatRush.Game.Player;

namespace StatRush.Game.Scenes;

/// <summary>
/// The player object: tagged "Player", facing world +z, with the drive, the stats and the animation
/// wrapper; a child body carries the car's trigger volume, and the car models hang beside it.
/// </summary>
public static class PlayerBuilder
{
    public static SceneObject Build(OwnableItemsData ownable, CarLooks looks)
    {
        var player = new SceneObject("Player") { Tag = CarContact.PlayerTag };
        // Subscription order decides the level start: reset and drive first, then the stats' effects,
        // then the joystick's centred report (the joystick lives in the interface, built later).
        player.AddComponent<PlayerMovement>();
        var stats = player.AddComponent<PlayerStatControl>();
        player.AddComponent<PlayerAnimation>();
        player.AddComponent<CarHitFlash>();

        var body = player.CreateChild("Body");
        var volume = body.AddComponent<BoxCollider>();
        volume.Size = new Vector3(looks.Width, looks.Height, looks.Length);
        volume.Center = new Vector3(0, looks.Height * 0.5f, 0);

        var speed = player.CreateChild("SpeedStreaks").AddComponent<ParticleEffect>();
        speed.Kind = ParticleKinds.Speed;
        speed.Looping = true;
        speed.StartColor = new Rgba(1f, 0.9f, 0.5f, 0.8f);
        speed.Transform.LocalPosition = new Vector3(0, 0.6f, -looks.Length * 0.5f);

        var shield = player.CreateChild("ShieldGlow").AddComponent<ParticleEffect>();
        shield.Kind = ParticleKinds.Shield;
        shield.Looping = true;
        shield.StartColor = new Rgba(0.3f, 0.8f, 1f, 0f);
        shield.Transform.LocalPosition = new Vector3(0, looks.Height * 0.5f, 0);

        // Smoke, sparks and a burst when a level is lost; it outlasts the end-of-level wait.
        var wreck = player.CreateChild("Wreck").AddComponent<ParticleEffect>();
        wreck.Kind = ParticleKinds.Wreck;
        wreck.Duration = 3f;
        wreck.StartColor = new Rgba(1f, 0.55f, 0.15f);
        wreck.Transform.LocalPosition = new Vector3(0, looks.Height * 0.6f, 0);
        player.AddComponent<CarWreck>()._wreckParticle = wreck;

        speed.SceneObject.AddComponent<FollowCarModel>();
        shield.SceneObject.AddComponent<FollowCarModel>();
        wreck.SceneObject.AddComponent<FollowCarModel>();
        stats._speedParticle = speed;
        stats._shieldParticle = shield;

        // The car copies and the weapon in use hang under the garage's own object, inside the player.
        player.CreateChild("OwnedItems").AddComponent<OwnedItemsController>().OwnableItemsData = ownable;
        return player;
    }
}
