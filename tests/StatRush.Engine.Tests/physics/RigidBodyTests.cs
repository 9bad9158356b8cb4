/*
 * Exercises rigid bodies through the real game loop: falling and resting, impulses, moves made by
 * hand on the transform, parenting, copying, enabling, layers, repeatability and argument checks.
 * Each test builds its own scene, sets up bodies, runs a number of 0.02 s frames and compares the
 * transform or velocity with a value worked out by hand. Tolerances leave room for stepping and
 * contact; exact comparisons are used where nothing may differ.
 */
using System.Numerics;
using StatRush.Engine.Physics;

namespace StatRush.Engine.Tests.Physics;

public class RigidBodyTests
{
    private const float GroundTop = 0f;

    // Road piece: a static 10×1×10 slab whose top face is at y = 0.
    private static RigidBody Ground(PhysicsScene s) => s.Body("road", new Vector3(0, -0.5f, 0), BodyKind.Static, new Vector3(10, 1, 10));

    /// <summary>
    /// The height is that of the body's centre at rest, half its size: 0.5 for the default height
    /// of 1, and 1 for the two sources that give a height of 2.
    /// </summary>
    public static TheoryData<string, float> SizeSources => new()
    {
        { "default", 0.5f },
        { "own size", 1f },
        { "box collider", 1f },
    };

    [Theory]
    [MemberData(nameof(SizeSources))]
    public void A_falling_body_lands_on_a_static_box_and_rests_on_its_top(string sizeFrom, float restHeight)
    {
        var s = new PhysicsScene();
        Ground(s);
        var obj = s.Object("barrier", new Vector3(0, 3, 0));
        if (sizeFrom == "box collider") obj.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
        var body = obj.AddComponent<RigidBody>();
        if (sizeFrom == "own size") body.Size = new Vector3(1, 2, 1);

        // The lowest point is tracked on every frame, because a body that sank into the road and
        // was pushed out again would look right at the end. The 150 frames are 3 s, while the
        // longest drop, 2.5, takes about 0.7 s.
        float lowest = float.MaxValue;
        for (int i = 0; i < 150; i++)
        {
            s.Frames(1);
            lowest = MathF.Min(lowest, obj.Transform.Position.Y);
        }

        Assert.True(lowest > GroundTop + restHeight - 0.03f, $"sank to {lowest}");
        Assert.Equal(restHeight, obj.Transform.Position.Y, 0.03f);
        Assert.Equal(0f, body.Velocity.Length(), 0.05f);
    }

    [Fact]
    public void Gravity_pulls_a_free_body_and_its_transform_follows()
    {
        var s = new PhysicsScene();
        var body = s.Body("barrier", new Vector3(2, 10, 0), BodyKind.Dynamic);
        // The first frames only give a starting point; the checks below compare against the height
        // and speed reached here, not against the moment of creation.
        s.Frames(5);
        var y0 = body.Transform.Position.Y;
        var v0 = body.Velocity.Y;

        s.Frames(20); // 0.4 s of free fall

        const float t = 0.4f;
        var p = body.Transform.Position;
        Assert.Equal(v0 - 9.81f * t, body.Velocity.Y, 0.01f);
        // Beyond the distance from the starting speed, gravity adds 0.5 × 9.81 × 0.16, about
        // 0.785.
        Assert.Equal(y0 + v0 * t - 0.5f * 9.81f * t * t, p.Y, 0.03f);
        Assert.Equal(2f, p.X, 1e-4f);
    }

    [Fact]
    public void An_impulse_changes_velocity_by_impulse_over_mass_and_moves_the_body()
    {
        var s = new PhysicsScene();
        var body = s.Body("barrier", Vector3.Zero, BodyKind.Dynamic);
        body.UseGravity = false;
        body.Mass = 2f;

        body.AddImpulse(new Vector3(4, 0, 0));
        // Read before any frame has run, so the impulse must change the velocity at once: 4 / 2 =
        // 2.
        Assert.Equal(new Vector3(2, 0, 0), body.Velocity);

        s.Frames(50); // one second
        Assert.Equal(2f, body.Transform.Position.X, 0.1f);
        Assert.Equal(0f, body.Transform.Position.Y, 1e-4f);
    }

    [Fact]
    public void An_off_centre_impulse_sets_the_body_tumbling_and_the_transform_turns_with_it()
    {
        var s = new PhysicsScene();
        var body = s.Body("barrier", Vector3.Zero, BodyKind.Dynamic);
        body.UseGravity = false;

        // The second argument is the world point that is pushed. Half a unit above the centre, a
        // push along +z gives a turn about +x, which carries the body's up axis toward +z.
        body.AddImpulse(new Vector3(0, 0, 1), new Vector3(0, 0.5f, 0));
        s.Frames(10);

        Assert.True(body.AngularVelocity.LengthSquared() > 0.1f);
        var up = Vector3.Transform(Vector3.UnitY, body.Transform.Rotation);
        Assert.True(up.Z > 0.1f, $"up is {up}"); // pushed forward at the top, it pitches forward
    }

    [Fact]
    public void An_off_centre_impulse_right_after_a_move_by_hand_turns_about_the_new_place()
    {
        var s = new PhysicsScene();
        var still = s.Body("still", new Vector3(5, 0, 0), BodyKind.Dynamic);
        var moved = s.Body("moved", new Vector3(-5, -40, 0), BodyKind.Dynamic);
        still.UseGravity = moved.UseGravity = false;
        // This frame lets the simulation take in the old place at y = -40 before the move by hand.
        s.Frames(1);

        moved.Transform.Position = new Vector3(-5, 0, 0);
        still.AddImpulse(new Vector3(0, 0, 1), new Vector3(5, 0.5f, 0));
        // No frame runs between the move and this push. Measured from the old place the lever arm
        // would be 40.5 instead of 0.5, and the spin would differ from that of the body that never
        // moved.
        moved.AddImpulse(new Vector3(0, 0, 1), new Vector3(-5, 0.5f, 0));

        Assert.Equal(still.AngularVelocity.X, moved.AngularVelocity.X, 1e-4f);
        Assert.Equal(still.Velocity, moved.Velocity);
    }

    [Fact]
    public void A_copy_of_a_live_body_gets_a_body_of_its_own()
    {
        var s = new PhysicsScene();
        var original = s.Body("barrier", new Vector3(0, 5, 0), BodyKind.Dynamic);
        original.UseGravity = false;
        var copy = StatRush.Engine.Scene.Templates.Instantiate(original.SceneObject).GetComponent<RigidBody>()!;
        // Only the copy has gravity, so if the two shared a body the original would leave y = 5 or
        // the copy would stay up. In 0.4 s the copy falls about 0.8, past the 4.5 limit.
        copy.UseGravity = true;
        copy.Transform.Position = new Vector3(5, 5, 0); // apart, so the two do not push each other

        s.Frames(20);

        Assert.Equal(2, s.Physics.BodyCount);
        Assert.Equal(5f, original.Transform.Position.Y, 1e-4f);
        Assert.True(copy.Transform.Position.Y < 4.5f, $"copy at {copy.Transform.Position.Y}");
    }

    [Fact]
    public void A_moved_static_box_carries_its_pose_into_the_world()
    {
        var s = new PhysicsScene();
        var road = Ground(s);
        var barrier = s.Body("barrier", new Vector3(0, 0.5f, 0), BodyKind.Dynamic);
        s.Frames(20);
        Assert.Equal(0.5f, barrier.Transform.Position.Y, 0.03f);

        // The road drops away: the barrier falls into the gap.
        road.Transform.Position = new Vector3(0, -5.5f, 0);
        // Half a second of free fall is about 1.2, taking the centre from 0.5 to roughly -0.7; a
        // barrier still held by the road's old pose would stay at 0.5.
        s.Frames(25);
        Assert.True(barrier.Transform.Position.Y < -0.5f, $"still at {barrier.Transform.Position.Y}");
    }

    [Fact]
    public void A_transform_moved_by_hand_teleports_a_dynamic_body()
    {
        var s = new PhysicsScene();
        var body = s.Body("barrier", Vector3.Zero, BodyKind.Dynamic);
        body.UseGravity = false;
        body.Velocity = new Vector3(1, 0, 0);
        s.Frames(10);

        body.Transform.Position = new Vector3(0, 0, 20);
        s.Frames(10);

        var p = body.Transform.Position;
        Assert.Equal(20f, p.Z, 1e-4f);
        // The move put x back to 0, and 10 frames at speed 1 add 0.2. Had the earlier travel been
        // kept, x would be 0.4.
        Assert.Equal(0.2f, p.X, 0.02f); // the velocity carried on from the new place
    }

    [Fact]
    public void A_body_under_a_parent_writes_its_world_pose()
    {
        var s = new PhysicsScene();
        Ground(s);
        var level = s.Object("level", new Vector3(0, 1, 0));
        var piece = level.CreateChild("piece");
        // Sets the world position, so under a parent at y = 1 the local height becomes 2.
        piece.Transform.Position = new Vector3(0, 3, 0);
        piece.AddComponent<RigidBody>();

        s.Frames(150);

        Assert.Equal(0.5f, piece.Transform.Position.Y, 0.03f);
        // World height 0.5 less the parent's 1. A world pose written into the local one would put
        // the piece at 1.5 in the world.
        Assert.Equal(-0.5f, piece.Transform.LocalPosition.Y, 0.03f);
    }

    [Fact]
    public void Disabling_takes_the_body_out_and_enabling_brings_it_back_with_its_velocity()
    {
        var s = new PhysicsScene();
        var body = s.Body("barrier", Vector3.Zero, BodyKind.Dynamic);
        body.UseGravity = false;
        body.Velocity = new Vector3(0, 0, 5);
        s.Frames(10);
        Assert.Equal(1, s.Physics.BodyCount);

        body.Enabled = false;
        var held = body.Transform.Position;
        s.Frames(10);
        Assert.Equal(0, s.Physics.BodyCount);
        // Compared exactly: a disabled body may not drift at all.
        Assert.Equal(held, body.Transform.Position);

        body.Enabled = true;
        s.Frames(10);
        // Speed 5 over 0.2 s is 1 unit, so the velocity set before disabling must have survived
        // it.
        Assert.Equal(held.Z + 1f, body.Transform.Position.Z, 0.05f);

        body.SceneObject.Destroy();
        // No frame runs after the destroy, so the body has to leave the count immediately.
        Assert.Equal(0, s.Physics.BodyCount);
    }

    [Fact]
    public void Bodies_on_layers_that_do_not_meet_pass_through_each_other()
    {
        var s = new PhysicsScene();
        s.Physics.Contacts.SetMeets(4, 5, false);
        Ground(s).SceneObject.Layer = 4;
        var ghost = s.Body("ghost", new Vector3(0, 2, 0), BodyKind.Dynamic);
        ghost.SceneObject.Layer = 5;

        s.Frames(50);

        // One second of free fall ends near -2.9, whereas a landing would hold the centre at 0.5.
        // The limit of -1 is the underside of the slab.
        Assert.True(ghost.Transform.Position.Y < -1f, $"held at {ghost.Transform.Position.Y}");
    }

    [Fact]
    public void The_same_run_gives_the_same_poses()
    {
        static (Vector3, Quaternion) Run()
        {
            var s = new PhysicsScene();
            Ground(s);
            var body = s.Body("barrier", new Vector3(0, 2, 0), BodyKind.Dynamic);
            body.Restitution = 0.4f;
            // The push is off centre and along all three axes, so the run includes spin and, with
            // restitution, bouncing on the road, where small differences would grow.
            body.AddImpulse(new Vector3(1, 2, 3), new Vector3(0.3f, 2.5f, 0));
            s.Frames(120);
            return (body.Transform.Position, body.Transform.Rotation);
        }

        // Compared without tolerance; each call builds its own scene, so nothing may carry over
        // from one run to the next.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Misuse_names_what_is_wrong()
    {
        var s = new PhysicsScene();
        var body = s.Body("barrier", Vector3.Zero, BodyKind.Dynamic);
        Assert.Equal(nameof(RigidBody.Mass), Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0).ParamName);
        // One zero component is enough for the size to be refused.
        Assert.Equal(nameof(RigidBody.Size), Assert.Throws<ArgumentOutOfRangeException>(() => body.Size = new Vector3(1, 0, 1)).ParamName);

        var road = Ground(s);
        // A static body refuses a velocity, and the message has to name both the object and the
        // property.
        var e = Assert.Throws<InvalidOperationException>(() => road.Velocity = Vector3.UnitX);
        Assert.Contains("road", e.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(RigidBody.Velocity), e.Message, StringComparison.Ordinal);
    }
}
