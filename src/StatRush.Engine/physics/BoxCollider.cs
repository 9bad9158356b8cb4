using System.Numerics;

namespace StatRush.Engine.Physics;

/// <summary>A box volume: centre and size in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    // World-space box: centre, half extents along its three axes.
    internal Vector3 WorldCenter, AxisX, AxisY, AxisZ, Half;

    /// <summary>Not turned in the world: its bounds are the box itself.</summary>
    internal bool AxisAligned;

    internal override void UpdateBounds()
    {
        ref readonly var m = ref Transform.WorldMatrix;
        WorldCenter = Vector3.Transform(Center, m);
        if (m.M12 == 0 && m.M13 == 0 && m.M21 == 0 && m.M23 == 0 && m.M31 == 0 && m.M32 == 0)
        {
            // Most track pieces stand square to the road; no need for the general case.
            AxisAligned = true;
            AxisX = Vector3.UnitX;
            AxisY = Vector3.UnitY;
            AxisZ = Vector3.UnitZ;
            Half = Vector3.Abs(Size * new Vector3(m.M11, m.M22, m.M33)) * 0.5f;
            Min = WorldCenter - Half;
            Max = WorldCenter + Half;
            return;
        }

        AxisAligned = false;
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);
        float sx = ax.Length(), sy = ay.Length(), sz = az.Length();
        AxisX = sx > 0 ? ax / sx : Vector3.UnitX;
        AxisY = sy > 0 ? ay / sy : Vector3.UnitY;
        AxisZ = sz > 0 ? az / sz : Vector3.UnitZ;
        Half = new Vector3(MathF.Abs(Size.X * sx), MathF.Abs(Size.Y * sy), MathF.Abs(Size.Z * sz)) * 0.5f;
        var extent = new Vector3(
            MathF.Abs(AxisX.X) * Half.X + MathF.Abs(AxisY.X) * Half.Y + MathF.Abs(AxisZ.X) * Half.Z,
            MathF.Abs(AxisX.Y) * Half.X + MathF.Abs(AxisY.Y) * Half.Y + MathF.Abs(AxisZ.Y) * Half.Z,
            MathF.Abs(AxisX.Z) * Half.X + MathF.Abs(AxisY.Z) * Half.Y + MathF.Abs(AxisZ.Z) * Half.Z);
        Min = WorldCenter - extent;
        Max = WorldCenter + extent;
    }

    internal override bool Overlaps(Collider other) => other switch
    {
        // Two square boxes whose bounds overlap (the caller checked) do overlap.
        BoxCollider box => (AxisAligned && box.AxisAligned) || Intersections.BoxBox(this, box),
        SphereCollider sphere => Intersections.SphereBox(sphere, this),
        _ => false,
    };

    /// <summary>The point of this box nearest to <paramref name="p"/>, in world space.</summary>
    internal Vector3 ClosestPoint(Vector3 p)
    {
        if (AxisAligned) return Vector3.Clamp(p, WorldCenter - Half, WorldCenter + Half);
        var d = p - WorldCenter;
        return WorldCenter
            + AxisX * Math.Clamp(Vector3.Dot(d, AxisX), -Half.X, Half.X)
            + AxisY * Math.Clamp(Vector3.Dot(d, AxisY), -Half.Y, Half.Y)
            + AxisZ * Math.Clamp(Vector3.Dot(d, AxisZ), -Half.Z, Half.Z);
    }
}
