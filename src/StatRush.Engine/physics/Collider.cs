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

    /// <summary>World-space bounds, refreshed by the physics step after the volume moved.</summary>
    internal Vector3 Min, Max;

    // Its slot in the world's tables while it takes part.
    internal int Slot;

    protected internal override void OnEnable() => GameLoop.Current?.Physics.Add(this);
    protected internal override void OnDisable() => World?.Remove(this);

    protected internal override void OnCloned(CloneMap map)
    {
        // A copy of a live volume starts outside the physics world.
        World = null;
        Slot = 0;
    }

    /// <summary>A change of shape: tested again at the next step, like a move.</summary>
    private protected void ShapeChanged() => World?.VolumeMoved(this);

    internal abstract void UpdateBounds();

    /// <summary>Exact overlap test; bounds already overlap when this is asked.</summary>
    internal abstract bool Overlaps(Collider other);
}
