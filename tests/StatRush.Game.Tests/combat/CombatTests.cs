/*
 * Plays bullets, the bullet pool, turrets and barriers in a real game session without a player.
 * Each test loads its own GameHarness, builds objects by hand in the active scene and advances
 * frame by frame, where a frame is one step of 0.02 seconds. The pool, the car and the game events
 * are reached through static instances, so they are used only after the harness has loaded.
 * Expected distances and times are worked out from the game's content data, so the tests follow
 * changes in bullet speed, range or damage.
 */
using System.Numerics;
using StatRush.Engine.Physics;
using StatRush.Engine.Scene;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Obstacles;
using StatRush.Game.Scenes;
using StatRush.Game.Tests.Harness;
using Barrier = StatRush.Game.Obstacles.Barrier;

namespace StatRush.Game.Tests.Combat;

public class CombatTests
{
    /// <summary>
    /// Places an object in the active scene at a world position, unrotated unless a rotation is
    /// given; the pool tests use it as the parent a bullet is taken under.
    /// </summary>
    private static SceneObject Spawn(GameHarness game, string name, Vector3 at, Quaternion? rotation = null)
    {
        var obj = game.Loop.Scenes.ActiveScene!.CreateObject(name);
        obj.Transform.Position = at;
        obj.Transform.Rotation = rotation ?? Quaternion.Identity;
        return obj;
    }

    [Fact]
    public void The_pool_hands_out_first_in_first_out_and_reuses_objects_at_their_new_spawn()
    {
        using var game = new GameHarness().Loaded();
        var pool = PoolController.Instance;
        var parent = Spawn(game, "Spawn", new Vector3(0, 1, 5));
        var a = pool.TakeFromPool("Bullet_1", parent, Vector3.Zero);
        var b = pool.TakeFromPool("Bullet_1", parent, Vector3.Zero);
        Assert.NotSame(a, b);
        pool.PutBackIntoPool("Bullet_1", a);
        pool.PutBackIntoPool("Bullet_1", b);
        pool.PutBackIntoPool("Bullet_1", a); // twice: one entry
        Assert.False(a.ActiveSelf);
        // Switched off by hand to stand for a bullet that lost its volume in its last flight;
        // taking it again must switch it back on.
        a.GetComponent<Collider>()!.Enabled = false;

        var other = Spawn(game, "Other", new Vector3(3, 0, 40));
        // The queue holds a, then b, as the second return of a added nothing. So a comes out
        // first, then b, and the third request finds nothing left.
        Assert.Same(a, pool.TakeFromPool("Bullet_1", other, new Vector3(0, 0, 1)));
        Assert.True(a.ActiveSelf);
        Assert.True(a.GetComponent<Collider>()!.Enabled);
        Assert.Same(other, a.Parent);
        // The vector passed to the pool is an offset from the new parent, not a world position.
        Assert.Equal(new Vector3(0, 0, 1), a.Transform.LocalPosition);
        Assert.Same(b, pool.TakeFromPool("Bullet_1", other, Vector3.Zero));
        Assert.NotSame(a, pool.TakeFromPool("Bullet_1", other, Vector3.Zero)); // list empty: a new copy

        pool.Enabled = false;
        pool.Enabled = true; // enabling starts with an empty pool
        pool.PutBackIntoPool("Bullet_1", b);
        pool.ResetPool();
        // The bullet put back just before the reset must not come out again, so the reset forgets
        // the idle copies.
        Assert.NotSame(b, pool.TakeFromPool("Bullet_1", other, Vector3.Zero));
    }

    [Fact]
    public void A_bullet_flies_its_range_and_goes_back_on_the_first_step_that_starts_beyond_it()
    {
        using var game = new GameHarness().Loaded();
        var data = game.Session.Content.Bullets[PoolItems.Bullet_1];
        var spawn = Spawn(game, "Spawn", new Vector3(40, 10, 0));
        var bullet = PoolController.Instance.TakeFromPool("Bullet_1", spawn, Vector3.Zero);
        bullet.GetComponent<Bullet>()!.SetDirection(new Vector3(0, 0, 2)); // length 2: twice as fast
        game.Frames(1);
        Assert.Equal(2 * data.Speed * 0.02f, bullet.Transform.Position.Z, 3);
        // Adds the frame already run above, so steps counts from the launch and includes the step
        // that returns the bullet.
        int steps = game.RunUntil(() => !bullet.ActiveSelf, 500) + 1;
        // With a range of 10 and 3 per step, say, the bullet moves 4 times to reach 12; the fifth
        // step starts beyond 10 and returns it. The formula gives floor(10 / 3) + 1 = 4, which is
        // steps - 1.
        float perStep = 2 * data.Speed * 0.02f;
        // returned on the step that starts beyond the range, so it travels one step past it
        Assert.Equal((int)MathF.Floor(data.Range / perStep) + 1, steps - 1);
    }

    [Fact]
    public void A_bullet_damages_the_car_or_a_barrier_and_returns_on_any_contact()
    {
        using var game = new GameHarness().Loaded();
        var data = game.Session.Content.Bullets[PoolItems.Bullet_1];
        Assert.True(game.Press("start"));
        // Events come from the whole session, so earlier ones are counted here and skipped below.
        var damageBefore = game.Events("GameEvents.EventOnPlayerTookDamage").Count;

        // at the car, from just ahead of it
        var spawn = Spawn(game, "Spawn", PlayerMovementPosition(game) + new Vector3(0, 0.8f, 4f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        var bullet = PoolController.Instance.TakeFromPool("Bullet_1", spawn, Vector3.Zero);
        bullet.GetComponent<Bullet>()!.SetDirection(spawn.Transform.Forward);
        game.RunUntil(() => !bullet.ActiveSelf, 100);
        var hits = game.Events("GameEvents.EventOnPlayerTookDamage").Skip(damageBefore).ToList();
        // Exactly one event: the bullet must not hurt the car again on later steps of the same
        // contact.
        Assert.Single(hits);
        Assert.Equal(data.Damage, hits[0].GetProperty("args")[0].GetSingle());

        // an untagged body: back to the pool, nothing else
        var wall = Spawn(game, "Wall", new Vector3(30, 0.5f, 300));
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 1);
        // Starts 4 units short of the wall's centre, at the same height and x, and flies straight
        // at it.
        var stray = PoolController.Instance.TakeFromPool("Bullet_1", Spawn(game, "S2", new Vector3(30, 0.5f, 296)), Vector3.Zero);
        stray.GetComponent<Bullet>()!.SetDirection(Vector3.UnitZ);
        int before = game.Events("GameEvents.EventOnPlayerTookDamage").Count;
        game.RunUntil(() => !stray.ActiveSelf, 100);
        Assert.Equal(before, game.Events("GameEvents.EventOnPlayerTookDamage").Count);
    }

    private static Vector3 PlayerMovementPosition(GameHarness game) => StatRush.Game.Player.PlayerMovement.Instance.Transform.Position;

    [Theory]
    // where a turret stands on the road firing back toward the start, a barrier on the same level, and
    // whether its bullets keep their trigger volume (the car waits at the start)
    [InlineData(30f, null, true)]        // the car is within the bullets' reach
    [InlineData(3000f, null, false)]     // far ahead, nothing on the way
    [InlineData(3000f, 2980f, true)]     // far ahead, but a barrier stands in the path
    [InlineData(3000f, 3020f, false)]    // the barrier is behind the turret
    public void A_turret_bullet_keeps_its_volume_only_where_it_can_meet_the_car_or_a_barrier(float turretZ, float? barrierZ, bool keepsVolume)
    {
        using var game = new GameHarness().Loaded();
        var content = game.Session.Content;
        var level = game.Loop.Scenes.ActiveScene!.CreateObject("Level");
        // Put in place once wired, as a level's copy is.
        var turret = new SceneObject("Turret");
        var shooter = turret.AddComponent<Weaponized>();
        shooter.Events = game.Session.Events!;
        turret.Transform.SetParent(level.Transform, keepWorldPose: false);
        turret.Transform.LocalPosition = new Vector3(0, 0, turretZ);
        shooter._obstacleData = content.Obstacles["turret_basic"];
        var spawn = turret.CreateChild("Spawn");
        spawn.Transform.LocalPosition = new Vector3(0, 1, 0);
        // Turned half round, so bullets fly toward lower z, where the car waits.
        spawn.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        shooter._bulletSpawns = new[] { spawn };
        Barrier? barrier = null;
        // Rows without a barrier position leave the turret alone on the level.
        if (barrierZ is { } z)
        {
            var block = new SceneObject("Barrier");
            block.Tag = Barrier.BarrierTag;
            var volume = block.AddComponent<BoxCollider>();
            barrier = block.AddComponent<Barrier>();
            barrier.Events = game.Session.Events!;
            block.Transform.SetParent(level.Transform, keepWorldPose: false);
            block.Transform.LocalPosition = new Vector3(0, 0, z);
            volume.Size = new Vector3(5, 3, 1);
            // Raising the centre by half the height stands the block on the level's ground, from y
            // 0 to 3, so bullets leaving at y 1 run into it.
            volume.Center = new Vector3(0, 1.5f, 0);
            barrier._obstacleData = content.Obstacles["barrier_wall"];
            barrier._explodePart = block.CreateChild("Block");
            barrier._explodeParticle = block.CreateChild("Burst").AddComponent<StatRush.Engine.Fx.ParticleEffect>();
        }
        game.Frames(1);
        game.Press("start");
        // Keep the car at the start, so only the turret's place decides.
        StatRush.Game.Player.PlayerMovement.Instance.PauseCar();

        // A taken bullet becomes a child of its spawn point, so the first child is the turret's
        // first shot.
        var bullet = spawn.Transform.GetChild(0).SceneObject;
        Assert.Equal(keepsVolume, bullet.GetComponent<Collider>()!.Enabled);
        var data = content.Bullets[PoolItems.Bullet_1];
        // The steps of a whole flight: the moves that take it beyond its range, plus the step that
        // returns it, with the division rounded down.
        int flight = (int)(data.Range / (data.Speed * 0.02f)) + 2;
        // The row with the car in reach keeps the volume but has no barrier, so it takes neither
        // branch and ends with the check above.
        if (!keepsVolume)
        {
            // Without its volume it still flies its range and goes back to the pool on time.
            game.Frames(flight);
            Assert.False(bullet.ActiveSelf);
        }
        else if (barrier is not null)
        {
            // What it can hit still happens: the far turret wears the barrier down.
            float health = barrier.Health;
            // The barrier stands 20 units in front of the turret (3000 - 2980), and the wait is
            // limited to one bullet's flight.
            game.RunUntil(() => barrier.Health < health, flight);
        }
    }

    /// <summary>
    /// The order is as if the index moved on before each shot: with three points, 0 becomes 1, then
    /// 2, then wraps to 0. With a single point it wraps to 0 every time.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 1, 2, 0, 1, 2, 0 })]
    [InlineData(1, new[] { 0, 0, 0 })]
    public void A_shooter_fires_from_its_spawn_points_in_turn_starting_with_the_second(int spawnCount, int[] expected)
    {
        using var game = new GameHarness().Loaded();
        var obj = new SceneObject("Turret");
        var shooter = obj.AddComponent<Weaponized>();
        shooter.Events = game.Session.Events!;
        shooter._obstacleData = game.Session.Content.Obstacles["turret_basic"];
        var spawns = new List<SceneObject>();
        for (int i = 0; i < spawnCount; i++)
        {
            var s = obj.CreateChild("Spawn" + i);
            s.Transform.LocalPosition = new Vector3(100 + i * 10, 50, 0);
            spawns.Add(s);
        }
        shooter._bulletSpawns = spawns.ToArray();
        game.Loop.Scenes.ActiveScene!.AddRoot(obj);
        game.Frames(1);
        var order = new List<int>();
        game.Session.QueuePress("start");
        int shots = 0;
        for (int frame = 0; frame < 400 && order.Count < expected.Length; frame++)
        {
            game.Frames(1);
            // Looks at the bullets only on a frame that brought a new shot, so each shot adds one
            // entry.
            if (shooter.ShotCount == shots) continue;
            shots = shooter.ShotCount;
            // the bullet fired this frame has moved one step from its spawn point
            for (int i = 0; i < spawns.Count; i++)
                for (int c = 0; c < spawns[i].Transform.ChildCount; c++)
                {
                    var b = spawns[i].Transform.GetChild(c).SceneObject;
                    // Older bullets are still children of the same spawn points. The new one is
                    // told apart by being active and within 0.5 of its spawn point, which works
                    // only while a bullet moves less than that per step.
                    if (b.ActiveSelf && b.GetComponent<Bullet>() is not null && b.Transform.LocalPosition.Length() < 0.5f) order.Add(i);
                }
        }
        Assert.Equal(expected, order.Take(expected.Length));
    }

    /// <summary>
    /// The gap is the time between shots divided by the 0.02 step, made whole. 5 a second times a
    /// stat of 2 is 10 a second, so 0.1 / 0.02 = 5 steps. 3 a second gives 16.67, which becomes 17,
    /// and 100 a second gives half a step, which becomes 1, the least possible.
    /// </summary>
    [Theory]
    // bullets per second, fire-rate stat (0 for a turret), steps between shots
    [InlineData(5f, 2f, 5)]
    [InlineData(5f, 0f, 10)]
    [InlineData(3f, 0f, 17)]
    [InlineData(100f, 0f, 1)]
    public void Shots_are_a_whole_number_of_steps_apart(float perSecond, float fireRate, int gap)
    {
        using var game = new GameHarness().Loaded();
        var obj = new SceneObject("Gun");
        var shooter = obj.AddComponent<Weaponized>();
        shooter.Events = game.Session.Events!;
        // Made by hand rather than taken from the content, so the row alone sets the rate.
        shooter._obstacleData = new ObstacleData { Id = "t", ObstacleType = ObstacleTypes.Weaponized, BulletType = PoolItems.Bullet_1, BulletsPerSecond = perSecond };
        var spawn = obj.CreateChild("Spawn");
        spawn.Transform.LocalPosition = new Vector3(0, 80, 0);
        shooter._bulletSpawns = new[] { spawn };
        if (fireRate > 0)
        {
            // the car's gun: under the player, whose fire-rate stat multiplies the rate
            obj.Transform.SetParent(StatRush.Game.Player.PlayerMovement.Instance.Transform, keepWorldPose: false);
        }
        else game.Loop.Scenes.ActiveScene!.AddRoot(obj);
        game.Frames(1);
        game.Press("start");
        if (fireRate > 0)
        {
            // The value sent is a multiplier on the car's base rate, so dividing by the base makes
            // the resulting stat exactly the row's number.
            GameEvents.Instance.OnInputCalibrated(Stats.WeaponFireRate, fireRate / game.Session.Content.Cars[0].BaseWeaponFireRate);
            game.RunUntil(() => shooter.ShotCount == 2, 100); // the gap after a change starts at the next shot
        }
        int first = shooter.ShotCount;
        long start = game.Loop.Clock.StepCount;
        // Waits for a fresh shot before timing, as the count may have been read partway through a
        // gap. The gap is then measured from that shot to the next.
        game.RunUntil(() => shooter.ShotCount == first + 1, 100);
        long a = game.Loop.Clock.StepCount;
        game.RunUntil(() => shooter.ShotCount == first + 2, 100);
        Assert.Equal(gap, (int)(game.Loop.Clock.StepCount - a));
        _ = start;
        GameEvents.Instance.OnLevelFinished(false);
        int atEnd = shooter.ShotCount;
        // 40 frames is more than twice the longest gap of 17 steps, so a gun still firing after
        // the level's end would show up.
        game.Frames(40);
        Assert.Equal(atEnd, shooter.ShotCount);
    }
}
