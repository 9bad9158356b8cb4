using System.Numerics;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;

namespace StatRush.Engine.Physics;

/// <summary>
/// A trigger volume. Its enabled flag is the component's; while active-and-enabled it takes part in the
/// physics step's overlap test.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>The world it takes part in while active-and-enabled.</summary>
    internal PhysicsWorld? World;
    internal int Id;

    /// <summary>World-space bounds, refreshed by the physics step.</summary>
    internal Vector3 Min, Max;

    protected internal override void OnEnable() => GameLoop.Current?.Physics.Add(this);
    protected internal override void OnDisable() => World?.Remove(this);

    protected internal override void OnCloned(CloneMap map)
    {
        // A copy of a live volume starts outside the physics world.
        World = null;
        Id = 0;
    }

    internal abstract void UpdateBounds();

    /// <summary>
    /// The object's local-to-world matrix, as <see cref="Transform.LocalToWorldMatrix"/> gives it, but built
    /// straight from each pose and skipping parents that sit at the origin untouched (the usual track
    /// root), since every volume needs it every step.
    /// </summary>
    internal static Matrix4x4 WorldMatrix(Transform transform)
    {
        var m = LocalMatrix(transform);
        for (var p = transform.Parent; p is not null; p = p.Parent)
        {
            if (p.LocalPosition == Vector3.Zero && p.LocalRotation.IsIdentity && p.LocalScale == Vector3.One) continue;
            m *= LocalMatrix(p);
        }
        return m;
    }

    // Scale, then rotation, then translation, for row vectors: the rotation's rows scaled, translation below.
    private static Matrix4x4 LocalMatrix(Transform t)
    {
        var r = t.LocalRotation;
        var m = r.IsIdentity ? Matrix4x4.Identity : Matrix4x4.CreateFromQuaternion(r);
        var s = t.LocalScale;
        var p = t.LocalPosition;
        m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
        m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
        m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
        m.M41 = p.X; m.M42 = p.Y; m.M43 = p.Z;
        return m;
    }

    /// <summary>Exact overlap test; bounds already overlap when this is asked.</summary>
    internal abstract bool Overlaps(Collider other);
}
