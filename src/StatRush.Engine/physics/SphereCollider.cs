using System.Numerics;

namespace StatRush.Engine.Physics;

/// <summary>A sphere volume: centre in local space, radius scaled by the largest world scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    internal Vector3 WorldCenter;
    internal float WorldRadius;

    internal override void UpdateBounds()
    {
        WorldCenter = Transform.TransformPoint(Center);
        var s = Transform.LossyScale;
        WorldRadius = Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        var r = new Vector3(WorldRadius);
        Min = WorldCenter - r;
        Max = WorldCenter + r;
    }

    internal override bool Overlaps(Collider other) => other switch
    {
        SphereCollider s => Vector3.DistanceSquared(WorldCenter, s.WorldCenter) <= (WorldRadius + s.WorldRadius) * (WorldRadius + s.WorldRadius),
        BoxCollider box => Intersections.SphereBox(this, box),
        _ => false,
    };
}
