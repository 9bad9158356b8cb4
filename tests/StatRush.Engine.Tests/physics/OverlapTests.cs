/*
 * Checks which pairs of box and sphere volumes count as overlapping. Each row of the case table
 * describes two shapes and the expected answer; the theory places both in a fresh scene, runs one
 * physics step and reads what the probes recorded. Both probes must agree, with exactly one entry
 * each on overlap and none otherwise, so a contact reported to one side or reported twice also
 * fails. Shapes that just touch count as overlapping.
 */
using System.Numerics;
using StatRush.Engine.Physics;

namespace StatRush.Engine.Tests.Physics;

public class OverlapTests
{
    /// <summary>A volume: box (size) or sphere (radius in Size.X), with an optional rotated parent.</summary>
    public sealed record Shape(bool IsSphere, Vector3 Position, Vector3 Size, Vector3 Euler = default, Vector3 Scale = default, Vector3 ParentEuler = default)
    {
        /// <summary>
        /// A unit cube reaches 0.5 from its centre, so two unturned boxes part once their centres
        /// are more than 1 apart on some axis.
        /// </summary>
        public static Shape Box(float x, float y, float z, Vector3 euler = default) => new(false, new Vector3(x, y, z), Vector3.One, euler);
        public static Shape Ball(float x, float y, float z, float radius) => new(true, new Vector3(x, y, z), new Vector3(radius));
        public override string ToString() => IsSphere ? $"sphere r{Size.X} at {Position}" : $"box at {Position} turned {Euler}";
    }

    private static readonly Vector3 Yaw45 = new(0, 45, 0);

    /// <summary>
    /// Most offsets sit close to the limit. The box turned 45° reaches 0.707 along x and z and
    /// fills |x| + |z| up to 0.707: a neighbour at 0.9, 0.9 has its nearest corner at 0.4, 0.4, sum
    /// 0.8, so it is apart, while at 0.8, 0.8 the sum is 0.6 and they overlap. Crossed ridges meet
    /// below 0.707 + 0.707 = 1.414, which lies between 1.35 and 1.5.
    /// </summary>
    public static TheoryData<string, Shape, Shape, bool> Cases => new()
    {
        { "boxes apart", Shape.Box(0, 0, 0), Shape.Box(1.1f, 0, 0), false },
        { "boxes overlapping", Shape.Box(0, 0, 0), Shape.Box(0.9f, 0, 0), true },
        { "boxes touching", Shape.Box(0, 0, 0), Shape.Box(1f, 0, 0), true },
        { "boxes apart along z", Shape.Box(0, 0, 0), Shape.Box(0, 0, 1.05f), false },
        // A box turned 45° is a diamond; its bounds reach corners that it does not fill.
        { "turned box, diagonal neighbour in its bounds but apart", Shape.Box(0, 0, 0, Yaw45), Shape.Box(0.9f, 0, 0.9f), false },
        { "turned box, diagonal neighbour overlapping", Shape.Box(0, 0, 0, Yaw45), Shape.Box(0.8f, 0, 0.8f), true },
        { "turned box, its corner in a face", Shape.Box(0, 0, 0, Yaw45), Shape.Box(1.15f, 0, 0), true },
        // Ridge along z under a ridge along x: only the edge-by-edge axis separates them.
        { "crossed ridges apart", Shape.Box(0, 0, 0, new Vector3(0, 0, 45)), Shape.Box(0, 1.5f, 0, new Vector3(45, 0, 0)), false },
        { "crossed ridges touching", Shape.Box(0, 0, 0, new Vector3(0, 0, 45)), Shape.Box(0, 1.35f, 0, new Vector3(45, 0, 0)), true },
        { "scaled box reaches further", Shape.Box(0, 0, 0) with { Scale = new Vector3(3, 1, 1) }, Shape.Box(1.9f, 0, 0), true },
        { "box turned by its parent", Shape.Box(0, 0, 0) with { ParentEuler = Yaw45 }, Shape.Box(0.9f, 0, 0.9f), false },
        { "sphere near a face", Shape.Box(0, 0, 0), Shape.Ball(0.9f, 0, 0, 0.5f), true },
        { "sphere off a face", Shape.Box(0, 0, 0), Shape.Ball(1.1f, 0, 0, 0.5f), false },
        // Near a corner the bounds overlap but the nearest point of the box is the corner, 0.424 away.
        { "sphere off a corner", Shape.Box(0, 0, 0), Shape.Ball(0.8f, 0.8f, 0, 0.4f), false },
        { "sphere on a corner", Shape.Box(0, 0, 0), Shape.Ball(0.8f, 0.8f, 0, 0.45f), true },
        { "sphere at a turned box's corner", Shape.Box(0, 0, 0, Yaw45), Shape.Ball(0.9f, 0, 0, 0.25f), true },
        { "sphere off a turned box's face", Shape.Box(0, 0, 0, Yaw45), Shape.Ball(0.6f, 0, 0.6f, 0.2f), false },
        { "scaled sphere grows", Shape.Ball(0, 0, 0, 0.5f) with { Scale = new Vector3(2, 1, 1) }, Shape.Ball(1.4f, 0, 0, 0.5f), true },
        { "spheres apart", Shape.Ball(0, 0, 0, 0.5f), Shape.Ball(0, 0, 1.01f, 0.5f), false },
        { "spheres overlapping", Shape.Ball(0, 0, 0, 0.5f), Shape.Ball(0, 0, 0.99f, 0.5f), true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Volumes_enter_exactly_when_their_shapes_overlap(string name, Shape a, Shape b, bool expected)
    {
        // The name only labels the row in test output; the discard marks it as deliberately
        // unused.
        _ = name;
        var s = new PhysicsScene();
        var probeA = Place(s, "a", a);
        var probeB = Place(s, "b", b);

        s.Frames(1);

        Assert.Equal(expected ? 1 : 0, probeA.Entered.Count);
        Assert.Equal(expected ? 1 : 0, probeB.Entered.Count);
    }

    private static TriggerProbe Place(PhysicsScene s, string name, Shape shape)
    {
        var obj = s.Object(name, shape.Position, shape.Euler);
        if (shape.ParentEuler != default)
        {
            // The parent sits at the origin, so the local pose is the world position turned by the parent.
            var parent = s.Object(name + "-parent", Vector3.Zero, shape.ParentEuler);
            // Keeping the world pose instead would cancel the parent's turn and leave an unturned
            // box, which does overlap its neighbour at 0.9, 0.9.
            obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        }
        // A zero scale stands for "not given" and leaves the object's own scale, so a row cannot
        // ask for a scale of zero.
        if (shape.Scale != default) obj.Transform.LocalScale = shape.Scale;
        if (shape.IsSphere) obj.AddComponent<SphereCollider>().Radius = shape.Size.X;
        else obj.AddComponent<BoxCollider>().Size = shape.Size;
        return obj.AddComponent<TriggerProbe>();
    }
}
