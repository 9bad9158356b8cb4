using System.Numerics;
using StatRush.Engine.Physics;

namespace StatRush.Engine.Tests.Physics;

/// <summary>
/// While every dynamic body sleeps the simulation is not stepped; kinematic bodies still travel, and
/// anything that could wake a sleeper brings the steps back.
/// </summary>
[Collection("Loop")]
public class SleepingWorldTests
{
    [Fact]
    public void A_kinematic_body_travels_to_the_same_bits_whether_or_not_the_simulation_steps()
    {
        // Alone, its world has nothing awake and is not stepped; beside a body kept awake far away, it is.
        var alone = new PhysicsScene();
        var stepped = new PhysicsScene();
        var a = alone.Body("car", new Vector3(0.3f, 0.5f, -7f), BodyKind.Kinematic);
        var b = stepped.Body("car", new Vector3(0.3f, 0.5f, -7f), BodyKind.Kinematic);
        var awake = stepped.Body("far", new Vector3(500, 0, 0), BodyKind.Dynamic);
        awake.UseGravity = false;
        for (int i = 0; i < 300; i++)
        {
            var velocity = new Vector3(0.01f * (i % 7), 0, 9.7f + 0.013f * i);
            a.Velocity = velocity;
            b.Velocity = velocity;
            awake.AddImpulse(new Vector3(0, 0, i % 2 == 0 ? 0.1f : -0.1f));
            alone.Frames(1);
            stepped.Frames(1);
            Assert.Equal(b.Transform.Position, a.Transform.Position);
        }
        Assert.True(a.Transform.Position.Z > 20f, "it moved");
    }

    [Fact]
    public void A_resting_body_falls_asleep_and_a_kinematic_body_driving_into_it_still_pushes_it()
    {
        var s = new PhysicsScene();
        s.Body("road", new Vector3(0, -0.5f, 0), BodyKind.Static, new Vector3(6, 1, 60));
        var piece = s.Body("piece", new Vector3(0, 0.5f, 10f), BodyKind.Dynamic);
        s.Frames(300);
        var rest = piece.Transform.Position;
        s.Frames(50);
        Assert.Equal(rest, piece.Transform.Position);

        var car = s.Body("car", new Vector3(0, 0.5f, -10f), BodyKind.Kinematic, new Vector3(1.8f, 1, 2));
        car.UseGravity = false;
        for (int i = 0; i < 200; i++)
        {
            car.Velocity = new Vector3(0, 0, 8f);
            s.Frames(1);
        }
        Assert.True(car.Transform.Position.Z > 20f);
        Assert.True(piece.Transform.Position.Z > rest.Z + 1f, $"the piece was pushed along, from {rest} to {piece.Transform.Position}");
    }

    [Fact]
    public void A_body_that_falls_below_the_sleeping_height_stops_and_stays_there()
    {
        var s = new PhysicsScene();
        s.Physics.SleepBelowHeight = -20f;
        var piece = s.Body("piece", new Vector3(0, 0, 0), BodyKind.Dynamic);
        piece.AddImpulse(new Vector3(0, 2f, 3f));
        s.Frames(150);
        var stopped = piece.Transform.Position;
        Assert.InRange(stopped.Y, -25f, -20f);
        s.Frames(100);
        Assert.Equal(stopped, piece.Transform.Position);

        // Down there a push moves it for one step at most, then it is stopped again.
        piece.AddImpulse(new Vector3(0, 0, 5f));
        s.Frames(10);
        var after = piece.Transform.Position;
        Assert.True(Vector3.Distance(after, stopped) < 0.2f, $"{stopped} to {after}");
        s.Frames(50);
        Assert.Equal(after, piece.Transform.Position);
    }
}
