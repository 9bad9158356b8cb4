/*
 * Assembles the objects that shoot or are shot: bullets, the car's gun and the turrets, each made
 * of simple shapes plus the component that drives it. BuildBullet and BuildWeapon return roots
 * without a parent, while BuildTurret hangs its result under the level root and is called by
 * LevelBuilder for each turret placement. Gun and turret are wired alike: a Weaponized component
 * receives its obstacle data and an array of muzzle objects, which turrets collect from Barrel. No
 * state is kept between calls.
 */
using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Physics;
using StatRush.Engine.Scene;
using StatRush.Game.Data;
using StatRush.Game.Host;
using StatRush.Game.Obstacles;

namespace StatRush.Game.Art;

/// <summary>Bullet and weapon templates, and the turrets of a level.</summary>
public static class CombatBuilder
{
    public static SceneObject BuildBullet(BulletData data)
    {
        // Bullet_2 alone counts as the car's; any other type lands on the EnemyBullet layer. The
        // layer matters because Layers.Configure stops only PlayerBullet from meeting the car.
        bool fromCar = data.BulletType == PoolItems.Bullet_2;
        var bullet = new SceneObject(data.BulletType.ToString()) { Layer = fromCar ? Layers.PlayerBullet : Layers.EnemyBullet };
        bullet.AddComponent<SphereCollider>().Radius = 0.3f;
        bullet.AddComponent<Bullet>()._bulletData = data;
        var colour = fromCar ? new Rgba(1f, 0.95f, 0.4f) : new Rgba(1f, 0.3f, 0.15f);
        LevelBuilder.AddShape(bullet, ShapeKind.Sphere, new Vector3(fromCar ? 0.28f : 0.42f), Vector3.Zero, colour, isStatic: false);
        return bullet;
    }

    /// <summary>The car's gun: a short barrel on a base, firing forward from its muzzle.</summary>
    public static SceneObject BuildWeapon(WeaponData weapon)
    {
        var root = new SceneObject("Weapon " + weapon.Name);
        var gun = root.AddComponent<Weaponized>();
        gun._obstacleData = weapon.Shooter;
        LevelBuilder.AddShape(root.CreateChild("Base"), ShapeKind.Box, new Vector3(0.45f, 0.18f, 0.5f), new Vector3(0, 0.09f, 0), new Rgba(0.2f, 0.2f, 0.24f), false);
        LevelBuilder.AddShape(root.CreateChild("Barrel"), ShapeKind.Box, new Vector3(0.16f, 0.16f, 0.95f), new Vector3(0, 0.26f, 0.35f), new Rgba(0.35f, 0.35f, 0.4f), false);
        var muzzle = root.CreateChild("Muzzle");
        // The barrel box ends at z 0.35 + 0.95 / 2 = 0.825, so the muzzle sits just clear of its
        // tip.
        muzzle.Transform.LocalPosition = new Vector3(0, 0.26f, 0.9f);
        gun._bulletSpawns = new[] { muzzle };
        var shells = root.CreateChild("Shells").AddComponent<ParticleEffect>();
        shells.Kind = ParticleKinds.Shells;
        shells.Looping = true;
        shells.StartColor = new Rgba(1f, 0.8f, 0.3f);
        shells.Transform.LocalPosition = new Vector3(0.25f, 0.26f, 0.1f);
        gun._shellParticle = shells;
        return root;
    }

    /// <summary>
    /// A turret beside the road aims its barrels across the car's line ahead of it; one on a gantry over
    /// the road fires from low pods on both posts, down the road toward the oncoming car.
    /// </summary>
    public static void BuildTurret(SceneObject levelRoot, LevelLayout layout, ObstaclePlacement placement)
    {
        var turret = levelRoot.CreateChild("Turret");
        var shooter = turret.AddComponent<Weaponized>();
        shooter._obstacleData = placement.Obstacle;
        shooter._wants = placement.Wants;
        var colour = Palette.Of(placement.Wants);
        var metal = new Rgba(0.25f, 0.26f, 0.3f);
        var spawns = new List<SceneObject>();

        if (placement.Side == TurretSide.Above)
        {
            turret.Transform.LocalPosition = new Vector3(0, 0, placement.Z);
            // Post centres stand half a unit outside the road's edge: a road 8 wide gives 4.5, and
            // the 0.5-wide posts leave 0.25 free on each side.
            float half = layout.RoadWidth * 0.5f + 0.5f;
            foreach (var side in new[] { -1f, 1f })
            {
                LevelBuilder.AddShape(turret.CreateChild("Post"), ShapeKind.Box, new Vector3(0.5f, 5f, 0.5f), new Vector3(side * half, 2.5f, 0), metal, false).CastsShadow = true;
                var pod = turret.CreateChild("Pod");
                pod.Transform.LocalPosition = new Vector3(side * (half - 0.1f), 1.0f, -0.3f);
                LevelBuilder.AddShape(pod, ShapeKind.Box, new Vector3(0.7f, 0.7f, 0.8f), Vector3.Zero, colour, false);
                // The x part is mirrored by side, so both barrels lean inward. With half at 4.5
                // the pods sit at x ±4.4, and their lines cross the centre about 4.4 / 0.2 = 22
                // units down the road.
                spawns.Add(Barrel(pod, Vector3.Normalize(new Vector3(-side * 0.2f, 0, -1f)), metal));
            }
            // Must exist before the fade call, which gathers the shapes present at that moment;
            // one added later would not fade.
            LevelBuilder.AddShape(turret.CreateChild("Beam"), ShapeKind.Box, new Vector3(half * 2 + 0.5f, 0.6f, 0.6f), new Vector3(0, 5f, 0), colour, false);
            // The gantry spans the camera's path: it fades as the camera nears it.
            LevelBuilder.FadeNearCamera(turret);
        }
        else
        {
            float side = placement.Side == TurretSide.Left ? -1f : 1f;
            turret.Transform.LocalPosition = new Vector3(placement.X, 0, placement.Z);
            LevelBuilder.AddShape(turret.CreateChild("Pedestal"), ShapeKind.Cylinder, new Vector3(1.2f, 1.6f, 1.2f), new Vector3(0, -0.2f, 0), metal, true).CastsShadow = true;
            var head = turret.CreateChild("Head");
            head.Transform.LocalPosition = new Vector3(0, 1.0f, 0);
            LevelBuilder.AddShape(head, ShapeKind.Box, new Vector3(1.1f, 0.8f, 1.1f), Vector3.Zero, colour, false);
            LevelBuilder.AddShape(head.CreateChild("Light"), ShapeKind.Sphere, new Vector3(0.35f), new Vector3(0, 0.5f, 0), new Rgba(1f, 0.2f, 0.2f), false);
            // Negative z faces the oncoming car, and -side turns the aim toward the road, about 19
            // degrees off its axis.
            var aim = Vector3.Normalize(new Vector3(-side * 0.35f, 0, -1f));
            spawns.Add(Barrel(head, aim, metal, new Vector3(0, 0.12f, 0)));
            spawns.Add(Barrel(head, aim, metal, new Vector3(0, -0.18f, 0)));
        }
        shooter._bulletSpawns = spawns.ToArray();
    }

    /// <summary>
    /// Returns the muzzle at the tip, not the barrel, because callers need the spawn point. The aim
    /// is in the mount's space and must not be vertical, since the up vector is Y.
    /// </summary>
    private static SceneObject Barrel(SceneObject mount, Vector3 aim, Rgba metal, Vector3 offset = default)
    {
        var barrel = mount.CreateChild("Barrel");
        barrel.Transform.LocalPosition = offset;
        barrel.Transform.LocalRotation = Player.CameraFollow.LookRotation(aim, Vector3.UnitY);
        // Shifted by half its length so the barrel starts at the mount point and turns about its
        // rear end.
        LevelBuilder.AddShape(barrel, ShapeKind.Box, new Vector3(0.16f, 0.16f, 1.1f), new Vector3(0, 0, 0.55f), metal, false);
        var muzzle = barrel.CreateChild("Muzzle");
        muzzle.Transform.LocalPosition = new Vector3(0, 0, 1.15f);
        return muzzle;
    }
}
