using StatRush.Engine.Physics;
using StatRush.Engine.Scene;

namespace StatRush.Bench;

/// <summary>Counts trigger enters, as a gate or an obstacle would react to them.</summary>
internal sealed class HitCounter : Component
{
    public int Hits;

    protected internal override void OnTriggerEnter(Collider other) => Hits++;
}
