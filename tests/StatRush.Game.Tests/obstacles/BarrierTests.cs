/*
 * Checks what happens when a barrier is rammed or worn down: the damage to the car, the piece
 * flung off, and the barrier's return to its whole state when its level comes back. The driving
 * tests load a game, set stats with Calibrate, run until the damage event is logged and then read
 * the barrier and the car. The two tests at the end build a lone barrier in an empty scene
 * instead, to control the random draws or deal exact hits. Overlap measures how far the flung
 * piece is inside the car, and EdgeRandom replaces chance with the ends of each range.
 */
using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Loop;
using StatRush.Engine.Physics;
using StatRush.Engine.Platform;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Flow;
using StatRush.Game.Obstacles;
using StatRush.Game.Tests.Data;
using StatRush.Game.Tests.Harness;
using Barrier = StatRush.Game.Obstacles.Barrier;

namespace StatRush.Game.Tests.Obstacles;

// Level One of the minimal content: the barrier (health 40, damage 35) stands at z 150 behind a cliff at z 100.
public class BarrierTests
{
    private const string TookDamage = "GameEvents.EventOnPlayerTookDamage";

    /// <summary>Level One started with the car's own gun off, so only the ram touches the barrier.</summary>
    private static GameHarness Unarmed(MinimalContent content)
    {
        var game = new GameHarness(content.Directory).Loaded();
        // Turned off before StartLevel, so that no shot can wear down the barrier's 40 health
        // before the car arrives.
        game.Car()._gunPoint.SceneObject.GetComponentInChildren<Weaponized>()!.SceneObject.SetActive(false);
        return game.StartLevel();
    }

    [Fact]
    public void Ramming_a_standing_barrier_costs_its_damage_and_flings_its_piece()
    {
        using var content = new MinimalContent();
        using var game = Unarmed(content);
        var barrier = game.InLevel<Barrier>();
        // Twice the base speed carries the car over the gap at z 100, which takes 1.5 times;
        // without it the car would fall before reaching the barrier.
        game.Calibrate(Stats.Speed, 2f);
        game.Calibrate(Stats.Armor, 1f);
        float pieceY = barrier._explodePart.Transform.Position.Y;
        Assert.Equal(40f, barrier.Health);

        game.RunUntil(() => game.Events(TookDamage).Count > 0, 1500);

        Assert.Equal(35f, Assert.Single(game.Events(TookDamage)).GetProperty("args")[0].GetSingle());
        // The event carries the raw 35. Armor 4 and shield 3 are taken off that, so the car loses
        // 28 and keeps 72.
        Assert.Equal(100f - (35f - 4f - 3f), game.Stats().Health);
        Assert.Equal(0f, barrier.Health);
        Assert.False(barrier.CheckHealth());
        Assert.False(barrier.GetComponent<Collider>()!.Enabled);
        Assert.True(barrier._explodeParticle.IsPlaying);
        Assert.NotNull(barrier._explodePart.GetComponent<RigidBody>());
        game.Frames(10);
        Assert.True(barrier._explodePart.Transform.Position.Y > pieceY + 0.5f);
        Assert.True(barrier.SceneObject.ActiveSelf);
        // Driving on past z 160 shows that the burst barrier, still active in the level but with
        // its collider off, does not hit the car a second time.
        game.RunUntil(() => game.PlayerPosition().Z > 160f, 100);
        Assert.Single(game.Events(TookDamage));
    }

    /// <summary>Rams at two speeds under several seeds, so the piece is flung a different way each time.</summary>
    public static TheoryData<float, int> Throws()
    {
        var data = new TheoryData<float, int>();
        foreach (float speed in new[] { 1.5f, 2f })
            for (int seed = 1; seed <= 6; seed++) data.Add(speed, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Throws))]
    public void A_rammed_barrier_piece_bounces_off_the_car_and_never_passes_through_it(float speed, int seed)
    {
        using var content = new MinimalContent();
        using var game = new GameHarness(content.Directory, seed: seed).Loaded();
        game.Car()._gunPoint.SceneObject.GetComponentInChildren<Weaponized>()!.SceneObject.SetActive(false);
        game.StartLevel();
        var barrier = game.InLevel<Barrier>();
        game.Calibrate(Stats.Speed, speed);
        game.RunUntil(() => game.Events(TookDamage).Count > 0, 1500);
        var piece = barrier._explodePart.Transform;
        // Read only after the ram: the piece has no RigidBody until the barrier bursts.
        var pieceHalf = barrier._explodePart.GetComponent<RigidBody>()!.Size * 0.5f;
        var volume = game.Stats().SceneObject.FindChild("Body")!.GetComponent<BoxCollider>()!;

        // The ram itself starts with an overlap (the car's volume entered the barrier's): a solid car
        // pushes the piece out of it, so that overlap only shrinks, and is gone for good soon after.
        float previous = float.MaxValue;
        // The first frame may have any depth, since previous starts at MaxValue. After that the
        // depth may grow by at most 0.01 a frame, and from frame 10 on it must be exactly 0, which
        // Overlap returns as soon as one axis separates the boxes.
        for (int frame = 0; frame < 150; frame++)
        {
            game.Frames(1);
            var car = volume.Transform.TransformPoint(volume.Center);
            float depth = Overlap(car, volume.Transform.Rotation, volume.Size * 0.5f, piece.Position, piece.Rotation, pieceHalf);
            Assert.True(depth <= previous + 0.01f, $"frame {frame}: the piece sank deeper into the car ({previous} to {depth})");
            if (frame >= 10) Assert.True(depth == 0f, $"frame {frame}: the piece is {depth} inside the car");
            previous = depth;
        }
    }

    /// <summary>How deep two oriented boxes overlap along their least-overlapping axis (0 when apart).</summary>
    private static float Overlap(Vector3 ca, Quaternion ra, Vector3 ha, Vector3 cb, Quaternion rb, Vector3 hb)
    {
        // A separating axis test: the boxes are apart if their projections do not overlap on one
        // of up to 15 axes, the three of each box and the cross products of their pairs. For
        // unrotated boxes with half sizes of 1 and centres 1.5 apart along X, the depth is 1 + 1 -
        // 1.5 = 0.5 on X and 2 on Y and Z, so the result is 0.5. At 2.5 apart X gives -0.5 and the
        // result is 0.
        var a = new[] { Vector3.Transform(Vector3.UnitX, ra), Vector3.Transform(Vector3.UnitY, ra), Vector3.Transform(Vector3.UnitZ, ra) };
        var b = new[] { Vector3.Transform(Vector3.UnitX, rb), Vector3.Transform(Vector3.UnitY, rb), Vector3.Transform(Vector3.UnitZ, rb) };
        var axes = new List<Vector3>(a.Concat(b));
        // Parallel axes give a cross product near zero, which has no direction to normalize, so
        // those pairs are skipped; the boxes' own axes cover them. The rest are made unit length
        // so that depths on different axes can be compared.
        foreach (var x in a)
            foreach (var y in b)
                if (Vector3.Cross(x, y).LengthSquared() > 1e-8f) axes.Add(Vector3.Normalize(Vector3.Cross(x, y)));
        var t = cb - ca;
        float least = float.MaxValue;
        foreach (var axis in axes)
        {
            float rA = ha.X * MathF.Abs(Vector3.Dot(a[0], axis)) + ha.Y * MathF.Abs(Vector3.Dot(a[1], axis)) + ha.Z * MathF.Abs(Vector3.Dot(a[2], axis));
            float rB = hb.X * MathF.Abs(Vector3.Dot(b[0], axis)) + hb.Y * MathF.Abs(Vector3.Dot(b[1], axis)) + hb.Z * MathF.Abs(Vector3.Dot(b[2], axis));
            float depth = rA + rB - MathF.Abs(Vector3.Dot(t, axis));
            if (depth <= 0) return 0f;
            least = MathF.Min(least, depth);
        }
        return least;
    }

    [Fact]
    public void A_barrier_burst_in_a_level_stands_whole_when_the_random_levels_come_back_to_it()
    {
        using var game = new GameHarness().Loaded();
        game.Frames(2);
        var levels = game.Session.LevelTemplates;
        // The last level with a barrier: once past the list, the random levels come back to it.
        int index = Enumerable.Range(1, levels.Count - 1).Last(i => levels[i].GetComponentInChildren<Barrier>(includeInactive: true) is not null);
        var store = game.Store;
        // Both values are stored before Restart, which picks the level from them: the overall
        // index is past the end of the list, and the level index names the one with the barrier.
        store.SetInt(StatRush.Game.Data.PrefKeys.OverallLevelIndex, levels.Count + 5);
        store.SetInt(StatRush.Game.Data.PrefKeys.LevelIndex, index);
        LevelManager.Instance.Restart();
        var barrier = game.InLevel<Barrier>();
        barrier.GetDamaged(barrier.Health);
        Assert.True(barrier.IsDemolished);

        int visits = 0;
        // The level is left before the index is tested, since at the start it already matches. The
        // cap turns a level that never comes up into a failure instead of an endless loop.
        do
        {
            LevelManager.Instance.NextLevel(false);
            game.Frames(1);
            Assert.True(++visits < 500, "the random levels never came back");
        }
        while (LevelManager.Instance.LevelIndex != index);
        // This is still the object that was burst above, so a fresh barrier put in its place would
        // not pass.
        Assert.False(barrier.IsDemolished);
        Assert.True(barrier.CheckHealth());
        Assert.True(barrier.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void A_demolished_barrier_stands_whole_again_when_its_level_is_played_again()
    {
        using var content = new MinimalContent();
        using var game = Unarmed(content);
        var barrier = game.InLevel<Barrier>();
        var piece = barrier._explodePart.Transform;
        game.Frames(1);
        var pieceAt = piece.LocalPosition;
        game.Calibrate(Stats.Speed, 2f);
        game.RunUntil(() => game.Events(TookDamage).Count > 0, 1500);
        Assert.True(barrier.IsDemolished);
        game.Frames(20);
        Assert.NotEqual(pieceAt, piece.LocalPosition);
        // The ram alone leaves the car alive, so a hit far above its 100 health ends the run and
        // brings up the lost panel.
        GameEvents.Instance.OnPlayerTookDamage(1000f);
        game.RunUntil(() => game.Session.Interface!.LostPanel.ActiveSelf, 200);

        LevelManager.Instance.Restart();
        Assert.Same(barrier, game.InLevel<Barrier>());
        // Whole again: full health, its volume on, the piece back in place with no body flinging it.
        Assert.False(barrier.IsDemolished);
        Assert.Equal(barrier._obstacleData.Health, barrier.Health);
        Assert.True(barrier.GetComponent<Collider>()!.Enabled);
        Assert.Null(barrier._explodePart.GetComponent<RigidBody>());
        Assert.Equal(pieceAt, piece.LocalPosition);

        game.StartLevel();
        game.Calibrate(Stats.Speed, 2f);
        // Marks where the second run begins, so that damage events from the first run are left out
        // of the count.
        long again = game.Step();
        game.RunUntil(() => game.PlayerPosition().Z > 160f, 1500);
        // So the retry is the same level: ramming it costs the car its damage again.
        Assert.Single(game.EventsFrom(TookDamage, again));
        Assert.True(barrier.IsDemolished);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_burst_draws_sideways_below_5_and_up_and_forward_from_5(bool highest)
    {
        var random = new EdgeRandom(highest);
        var loop = new GameLoop(random: random);
        loop.Scenes.Register(0, "Barrier", _ => { });
        var scene = loop.Scenes.LoadScene(0);
        var obj = scene.CreateObject("Barrier");
        obj.AddComponent<BoxCollider>();
        var barrier = obj.AddComponent<Barrier>();
        barrier._obstacleData = new ObstacleData { Id = "barrier", ObstacleType = ObstacleTypes.Barricade, Health = 10, Damage = 5 };
        barrier._explodePart = obj.CreateChild("Block");
        barrier._explodeParticle = obj.CreateChild("Burst").AddComponent<ParticleEffect>();

        barrier.Demolish();

        // Three draws make the push (x, y, z) and three more the spin. The upper bound is
        // exclusive, so the highest draws are 4, 9 and 9 for the push and 9 for each spin axis.
        // The push is then divided by the body's mass, while the spin is used as drawn.
        Assert.Equal(new[] { (-5, 5), (5, 10), (5, 10), (-10, 10), (-10, 10), (-10, 10) }, random.Calls);
        var body = barrier._explodePart.GetComponent<RigidBody>()!;
        var expected = highest ? new Vector3(4, 9, 9) : new Vector3(-5, 5, 5);
        Assert.True(Vector3.Distance(expected / body.Mass, body.Velocity) < 1e-4f, $"velocity {body.Velocity}");
        var spin = highest ? new Vector3(9, 9, 9) : new Vector3(-10, -10, -10);
        Assert.True(Vector3.Distance(spin, body.AngularVelocity) < 1e-4f, $"spin {body.AngularVelocity}");
    }

    [Theory]
    [InlineData(new[] { 4f, 4f }, true)]
    [InlineData(new[] { 4f, 4f, 2f }, false)]
    [InlineData(new[] { 4f, 4f, 4f }, false)]
    public void Hits_wear_the_health_down_and_zero_demolishes(float[] hits, bool standing)
    {
        var loop = new GameLoop();
        loop.Scenes.Register(0, "Barrier", _ => { });
        var scene = loop.Scenes.LoadScene(0);
        var obj = scene.CreateObject("Barrier");
        var volume = obj.AddComponent<BoxCollider>();
        var barrier = obj.AddComponent<Barrier>();
        barrier._obstacleData = new ObstacleData { Id = "barrier", ObstacleType = ObstacleTypes.Barricade, Health = 10, Damage = 5 };
        barrier._explodePart = obj.CreateChild("Block");
        barrier._explodeParticle = obj.CreateChild("Burst").AddComponent<ParticleEffect>();
        loop.RunFrame(0.02);

        // Health starts at 10: hits of 4 and 4 leave 2 and the barrier stands. A further 2 lands
        // exactly on zero and a further 4 goes past it, and both demolish.
        foreach (float hit in hits) barrier.GetDamaged(hit);

        Assert.Equal(standing, barrier.CheckHealth());
        Assert.Equal(standing, volume.Enabled);
        Assert.Equal(!standing, barrier._explodePart.GetComponent<RigidBody>() is not null);
    }

    /// <summary>Answers every draw with the lowest or the highest value allowed, and records the ranges asked for.</summary>
    private sealed class EdgeRandom(bool highest) : IRandom
    {
        /// <summary>
        /// Kept in draw order, so comparing the list checks the order and number of Range calls as
        /// well as their bounds. Value and InsideUnitSphere are not recorded.
        /// </summary>
        public List<(int, int)> Calls { get; } = new();

        public int Range(int minInclusive, int maxExclusive)
        {
            Calls.Add((minInclusive, maxExclusive));
            return highest ? maxExclusive - 1 : minInclusive;
        }

        public float Value() => highest ? 0.999f : 0f;

        public Vector3 InsideUnitSphere() => Vector3.Zero;
    }
}
