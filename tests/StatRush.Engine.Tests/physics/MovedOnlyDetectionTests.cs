using System.Numerics;
using StatRush.Engine.Physics;
using StatRush.Engine.Scene;

namespace StatRush.Engine.Tests.Physics;

/// <summary>The world tests only volumes that moved; these check it finds what testing everything finds.</summary>
[Collection("Loop")]
public class MovedOnlyDetectionTests
{
    [Theory]
    // seed, a short crowded track or a long one, changes per step (most volumes moving at once takes another path)
    [InlineData(1, false, 6)]
    [InlineData(2, false, 6)]
    [InlineData(3, true, 6)]
    [InlineData(4, true, 6)]
    [InlineData(5, false, 40)]
    [InlineData(6, true, 40)]
    public void Enters_match_a_full_sweep_step_for_step_while_volumes_move_turn_grow_switch_and_change_layer(int seed, bool crowded, int changes)
    {
        var s = new PhysicsScene();
        s.Physics.Contacts.SetMeets(1, 2, false);
        var oracle = new FullSweep(s.Physics.Contacts);
        var log = new List<(string, string)>();
        var random = new Random(seed);
        // Quarter-metre positions make ties on the lower z bound common; a crowded track makes long chains of them.
        float span = crowded ? 6f : 30f;
        float Q(double v) => MathF.Round((float)v * 4f) / 4f;
        var parents = new List<SceneObject>();
        for (int i = 0; i < 3; i++) parents.Add(s.Object("parent" + i, new Vector3(0, 0, Q(random.NextDouble() * span))));
        var volumes = new List<Collider>();
        for (int i = 0; i < 40; i++)
        {
            var obj = i % 4 == 0 ? parents[i % 3].CreateChild("v" + i) : s.Scene.CreateObject("v" + i);
            obj.Layer = random.Next(3);
            obj.Transform.LocalPosition = new Vector3(Q(random.NextDouble() * 3), Q(random.NextDouble()), Q(random.NextDouble() * span));
            if (i % 5 == 0) obj.Transform.LocalRotation = PhysicsScene.Rotation(new Vector3(0, random.Next(4) * 30, random.Next(3) * 15));
            Collider volume = i % 3 == 0
                ? obj.AddComponent<SphereCollider>()
                : obj.AddComponent<BoxCollider>();
            if (volume is SphereCollider sphere) sphere.Radius = Q(0.25 + random.NextDouble());
            else ((BoxCollider)volume).Size = new Vector3(Q(0.5 + random.NextDouble() * 2), 1, Q(0.25 + random.NextDouble() * (i % 7 == 0 ? 8 : 2)));
            obj.AddComponent<EnterLog>().Log = log;
            volumes.Add(volume);
            oracle.Added(volume);
        }

        int enters = 0;
        for (int step = 0; step < 300; step++)
        {
            // Changes made before the step, as behaviours would make them in their fixed updates.
            for (int k = 0; k < changes; k++)
            {
                var volume = volumes[random.Next(volumes.Count)];
                var t = volume.Transform;
                switch (random.Next(10))
                {
                    case < 4: t.LocalPosition += new Vector3(Q(random.NextDouble() - 0.5), 0, Q(random.NextDouble() * 2 - 0.8)); break;
                    case 4: t.LocalRotation = PhysicsScene.Rotation(new Vector3(0, random.Next(6) * 15, 0)); break;
                    case 5:
                        if (volume is BoxCollider box) box.Size = box.Size with { Z = Q(0.25 + random.NextDouble() * 3) };
                        else ((SphereCollider)volume).Radius = Q(0.25 + random.NextDouble());
                        break;
                    case 6:
                        volume.Enabled = !volume.Enabled;
                        if (volume.Enabled) oracle.Added(volume);
                        else oracle.Removed(volume);
                        break;
                    case 7: volume.SceneObject.Layer = random.Next(3); break;
                    case 8: parents[random.Next(3)].Transform.LocalPosition += new Vector3(0, 0, Q(random.NextDouble() - 0.3)); break;
                    default: break; // still
                }
            }
            if (step % 97 == 50) s.Physics.Contacts.SetMeets(0, 2, step % 2 == 0);
            s.Frames(1);
            var expected = oracle.Step();
            Assert.True(expected.SequenceEqual(log), $"step {step}: expected [{string.Join(" ", expected)}] got [{string.Join(" ", log)}]");
            enters += log.Count;
            log.Clear();
        }
        // The run must have had plenty to compare.
        Assert.True(enters > 100, $"only {enters} enters");
    }

    [Theory]
    // seed, volumes, share of the bullets moving each step, chance a moving one goes back to the start,
    // one bullet lost to a position that is not a number for a while
    [InlineData(11, 200, 1.0, 0.02, false)] // everything moving, a few going far back: the one-pass sort merges them in
    [InlineData(12, 300, 0.6, 0.1, false)]
    [InlineData(13, 400, 0.12, 0.1, false)] // a few moving: found around each one, going back shifts the sort a long way
    [InlineData(14, 200, 1.0, 0.05, true)]
    public void Enters_match_a_full_sweep_while_many_bullets_run_down_a_crowded_track_and_go_back_to_its_start(int seed, int count, double moving, double back, bool lost)
    {
        var s = new PhysicsScene();
        var oracle = new FullSweep(s.Physics.Contacts);
        var log = new List<(string, string)>();
        var random = new Random(seed);
        const float length = 20f;
        // Quarter-metre positions: many bullets share a lower z bound, and the order among them is the sort's.
        float Q(double v) => MathF.Round((float)v * 4f) / 4f;
        var bullets = new List<Transform>();
        for (int i = 0; i < count; i++)
        {
            var obj = s.Scene.CreateObject("v" + i);
            obj.Transform.LocalPosition = new Vector3(Q(random.NextDouble() * 4), 0, Q(random.NextDouble() * length));
            Collider volume;
            if (i % 4 == 0)
            {
                var gate = obj.AddComponent<BoxCollider>();
                gate.Size = new Vector3(1.5f, 1, Q(0.25 + random.NextDouble() * 2));
                volume = gate;
            }
            else
            {
                var bullet = obj.AddComponent<SphereCollider>();
                bullet.Radius = 0.25f;
                volume = bullet;
                bullets.Add(obj.Transform);
            }
            obj.AddComponent<EnterLog>().Log = log;
            oracle.Added(volume);
        }

        int enters = 0;
        for (int step = 0; step < 200; step++)
        {
            foreach (var t in bullets)
            {
                if (random.NextDouble() >= moving) continue;
                var p = t.LocalPosition;
                p.Z = random.NextDouble() < back ? Q(random.NextDouble()) : p.Z + Q(random.NextDouble() * 0.75);
                if (p.Z > length) p.Z -= length;
                t.LocalPosition = p;
            }
            if (lost && step == 60) bullets[0].LocalPosition = new Vector3(float.NaN);
            if (lost && step == 120) bullets[0].LocalPosition = Vector3.Zero;
            s.Frames(1);
            var expected = oracle.Step();
            Assert.True(expected.SequenceEqual(log), $"step {step}: expected [{string.Join(" ", expected)}] got [{string.Join(" ", log)}]");
            enters += log.Count;
            log.Clear();
        }
        Assert.True(enters > 1000, $"only {enters} enters");
    }
}
