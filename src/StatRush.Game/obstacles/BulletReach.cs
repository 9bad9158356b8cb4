using System.Numerics;
using StatRush.Engine.Physics;

namespace StatRush.Game.Obstacles;

/// <summary>
/// Where a turret's bullet can be over its whole flight. A turret stands still and its bullets fly straight,
/// so a bullet's path is known when it leaves the barrel: if that path meets no barrier and the car (with its
/// own bullets ahead of it) cannot get near it before the bullet runs out of range, the bullet changes nothing.
/// </summary>
public static class BulletReach
{
    /// <summary>Room for the car's length and the bullets' size on top of the reaches worked out.</summary>
    public const float Margin = 4f;

    /// <summary>Physics steps a bullet of this speed and range flies before it is returned (the range test comes before the move).</summary>
    public static int FlightSteps(float speed, float range, float directionLength, float step)
    {
        float perStep = speed * directionLength * step;
        return perStep <= 0f ? int.MaxValue : (int)MathF.Floor(range / perStep) + 2;
    }

    /// <summary>Whether a sphere of <paramref name="radius"/> moving from <paramref name="from"/> to <paramref name="to"/> can touch the box volume.</summary>
    public static bool PathMeetsBox(Vector3 from, Vector3 to, float radius, BoxCollider box)
    {
        // The box's corners in the world, whatever turns its object has: a box round them holds it.
        var m = box.Transform.LocalToWorldMatrix;
        var half = box.Size * 0.5f;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = box.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var world = Vector3.Transform(corner, m);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        var grow = new Vector3(radius + Margin);
        return SegmentMeetsBox(from, to, min - grow, max + grow);
    }

    /// <summary>Slab test of a segment against an axis-aligned box.</summary>
    public static bool SegmentMeetsBox(Vector3 from, Vector3 to, Vector3 min, Vector3 max)
    {
        var d = to - from;
        float enter = 0f, leave = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = from[axis], dir = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(dir) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / dir, t2 = (hi - o) / dir;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            leave = MathF.Min(leave, t2);
            if (enter > leave) return false;
        }
        return true;
    }

    /// <summary>Whether the stretch of road from <paramref name="pathLowZ"/> to <paramref name="pathHighZ"/> overlaps where the car and its bullets can be.</summary>
    public static bool MeetsCarZone(float pathLowZ, float pathHighZ, float carZ, float carFarthestZ, float carBulletReach) =>
        pathHighZ >= carZ - Margin && pathLowZ <= carFarthestZ + carBulletReach + Margin;
}
