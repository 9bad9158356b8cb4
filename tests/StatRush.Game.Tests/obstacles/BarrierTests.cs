using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Loop;
using StatRush.Engine.Physics;
using StatRush.Engine.Platform;
using StatRush.Game.Core;
using StatRush.Game.Data;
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
        game.Car()._gunPoint.SceneObject.GetComponentInChildren<Weaponized>()!.SceneObject.SetActive(false);
        return game.StartLevel();
    }

    [Fact]
    public void Ramming_a_standing_barrier_costs_its_damage_and_flings_its_piece()
    {
        using var content = new MinimalContent();
        using var game = Unarmed(content);
        var barrier = game.InLevel<Barrier>();
        game.Calibrate(Stats.Speed, 2f);
        game.Calibrate(Stats.Armor, 1f);
        float pieceY = barrier._explodePart.Transform.Position.Y;
        Assert.Equal(40f, barrier.Health);

        game.RunUntil(() => game.Events(TookDamage).Count > 0, 1500);

        Assert.Equal(35f, Assert.Single(game.Events(TookDamage)).GetProperty("args")[0].GetSingle());
        Assert.Equal(100f - (35f - 4f - 3f), game.Stats().Health);
        Assert.Equal(0f, barrier.Health);
        Assert.False(barrier.CheckHealth());
        Assert.False(barrier.GetComponent<Collider>()!.Enabled);
        Assert.True(barrier._explodeParticle.IsPlaying);
        Assert.NotNull(barrier._explodePart.GetComponent<RigidBody>());
        game.Frames(10);
        Assert.True(barrier._explodePart.Transform.Position.Y > pieceY + 0.5f);
        Assert.True(barrier.SceneObject.ActiveSelf);
        game.RunUntil(() => game.PlayerPosition().Z > 160f, 100);
        Assert.Single(game.Events(TookDamage));
    }

    [Fact]
    public void A_demolished_barrier_stays_demolished_when_the_level_is_played_again()
    {
        using var content = new MinimalContent();
        using var game = Unarmed(content);
        var barrier = game.InLevel<Barrier>();
        game.Calibrate(Stats.Speed, 2f);
        game.RunUntil(() => game.Events(TookDamage).Count > 0, 1500);
        GameEvents.Instance.OnPlayerTookDamage(1000f);
        game.RunUntil(() => game.Session.Interface!.LostPanel.ActiveSelf, 200);

        Assert.True(game.Press("restart"));
        Assert.Same(barrier, game.InLevel<Barrier>());
        game.StartLevel();
        game.Calibrate(Stats.Speed, 2f);
        long again = game.Step();
        game.RunUntil(() => game.PlayerPosition().Z > 160f, 1500);

        Assert.Empty(game.EventsFrom(TookDamage, again));
        Assert.False(barrier.GetComponent<Collider>()!.Enabled);
        Assert.False(barrier.CheckHealth());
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

        foreach (float hit in hits) barrier.GetDamaged(hit);

        Assert.Equal(standing, barrier.CheckHealth());
        Assert.Equal(standing, volume.Enabled);
        Assert.Equal(!standing, barrier._explodePart.GetComponent<RigidBody>() is not null);
    }

    /// <summary>Answers every draw with the lowest or the highest value allowed, and records the ranges asked for.</summary>
    private sealed class EdgeRandom(bool highest) : IRandom
    {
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
