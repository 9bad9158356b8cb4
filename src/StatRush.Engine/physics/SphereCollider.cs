/*
 * Turns a local centre and radius into a world-space sphere and its enclosing box, which
 * UpdateBounds must refresh after a move or shape change because Overlaps compares spheres by
 * those cached world values.
 */
using System.Numerics;

namespace StatRush.Engine.Physics;

/// <summary>A sphere volume: centre in local space, radius scaled by the largest world scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal Vector3 WorldCenter;
    internal float WorldRadius;

    internal override void UpdateBounds()
    {
        ref readonly var m = ref Transform.WorldMatrix;
        WorldCenter = Vector3.Transform(Center, m);
        // The longest axis of the world matrix: a turned parent's scale still counts.
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        // Squared lengths are compared so that one root is enough; row lengths 1, 2 and 3 with
        // radius 0.5 give 1.5.
        WorldRadius = Radius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        var r = new Vector3(WorldRadius);
        Min = WorldCenter - r;
        Max = WorldCenter + r;
    }

    /// <summary>
    /// Spheres that just touch count as overlapping, and comparing squares avoids a root; a
    /// collider that is neither sphere nor box gives false.
    /// </summary>
    internal override bool Overlaps(Collider other) => other switch
    {
        SphereCollider s => Vector3.DistanceSquared(WorldCenter, s.WorldCenter) <= (WorldRadius + s.WorldRadius) * (WorldRadius + s.WorldRadius),
        BoxCollider box => Intersections.SphereBox(this, box),
        _ => false,
    };
}
