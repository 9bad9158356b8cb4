using StatRush.Engine.Physics;
using StatRush.Engine.Scene;

namespace StatRush.Game.Obstacles;

/// <summary>Base of pooled objects: its trigger volume is switched on whenever it is taken.</summary>
public class PoolObject : Component
{
    private Collider? _collider;

    /// <summary>The pool that handed this object out, set as it does; the object goes back to it.</summary>
    public PoolController Pool { get; internal set; } = null!;

    protected override void Awake() => _collider = GetComponent<Collider>();

    public void SetColliderActivity(bool state)
    {
        if (_collider is not null) _collider.Enabled = state;
    }
}
