/*
 * Tests box-box and sphere-box overlap on the world-space centres, axes and half extents that
 * BoxCollider.UpdateBounds stores, so those must be current. BoxCollider.Overlaps calls in,
 * bypassing BoxBox when both boxes are axis-aligned. BoxBox stops at the first axis on which
 * Separated finds a gap.
 */
using System.Numerics;

namespace StatRush.Engine.Physics;

/// <summary>Exact overlap tests between oriented boxes and spheres (touching counts).</summary>
internal static class Intersections
{
    /// <summary>
    /// A centre inside the box is its own closest point, so the distance is zero.
    /// </summary>
    public static bool SphereBox(SphereCollider s, BoxCollider b) =>
        Vector3.DistanceSquared(b.ClosestPoint(s.WorldCenter), s.WorldCenter) <= s.WorldRadius * s.WorldRadius;

    /// <summary>Separating-axis test over the 15 candidate axes of two oriented boxes.</summary>
    public static bool BoxBox(BoxCollider a, BoxCollider b)
    {
        Span<Vector3> axesA = stackalloc Vector3[3] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> axesB = stackalloc Vector3[3] { b.AxisX, b.AxisY, b.AxisZ };
        var t = b.WorldCenter - a.WorldCenter;
        for (int i = 0; i < 3; i++)
            if (Separated(axesA[i], t, a, b)) return false;
        for (int i = 0; i < 3; i++)
            if (Separated(axesB[i], t, a, b)) return false;
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
        {
            var axis = Vector3.Cross(axesA[i], axesB[j]);
            // For unit axes this is the squared sine of their angle: pairs within about 1e-5
            // radians are skipped.
            if (axis.LengthSquared() < 1e-10f) continue; // parallel edges: covered by the face axes
            if (Separated(Vector3.Normalize(axis), t, a, b)) return false;
        }
        return true;
    }

    private static bool Separated(Vector3 axis, Vector3 t, BoxCollider a, BoxCollider b)
    {
        float ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, axis)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, axis)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, axis));
        float rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, axis)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, axis)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, axis));
        // Strict, so touching overlaps: half extents of 0.5 with centres 1 apart give 1 > 1, no
        // gap.
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb;
    }
}
