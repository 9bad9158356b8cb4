using StatRush.Engine.Scene;

namespace StatRush.Engine.Physics;

/// <summary>
/// The physics of one step: rigid bodies advance, then trigger volumes are tested. Contacts come from two
/// sets of pairs, this step's and the last; a pair in this one and not the last is an enter, told to both
/// sides (the second only if it is still alive and enabled after the first handler ran).
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _colliders = new();
    private HashSet<long> _previous = new(), _current = new();
    private readonly List<(Collider A, Collider B)> _entered = new();
    private int _nextId;

    public ContactMatrix Contacts { get; } = new();

    /// <summary>Volumes taking part now.</summary>
    public int ActiveVolumeCount => _colliders.Count;

    internal void Add(Collider collider)
    {
        if (collider.PhysicsIndex >= 0) return;
        // A fresh id each time it comes in: pairs remembered under the old one can no longer match,
        // so a volume that comes back while still overlapping enters again.
        collider.Id = ++_nextId;
        collider.PhysicsIndex = _colliders.Count;
        _colliders.Add(collider);
    }

    internal void Remove(Collider collider)
    {
        int index = collider.PhysicsIndex;
        if (index < 0) return;
        collider.PhysicsIndex = -1;
        _colliders.RemoveAt(index);
        for (int i = index; i < _colliders.Count; i++) _colliders[i].PhysicsIndex = i;
    }

    internal void Step(float dt)
    {
        StepBodies(dt);
        DetectTriggers();
    }

    private void DetectTriggers()
    {
        int n = _colliders.Count;
        for (int i = 0; i < n; i++) _colliders[i].UpdateBounds();

        // Sort and sweep along z, the track's axis; the list stays nearly sorted from step to step.
        for (int i = 1; i < n; i++)
        {
            var item = _colliders[i];
            int j = i - 1;
            while (j >= 0 && _colliders[j].Min.Z > item.Min.Z)
            {
                _colliders[j + 1] = _colliders[j];
                _colliders[j + 1].PhysicsIndex = j + 1;
                j--;
            }
            _colliders[j + 1] = item;
            item.PhysicsIndex = j + 1;
        }

        _current.Clear();
        _entered.Clear();
        for (int i = 0; i < n; i++)
        {
            var a = _colliders[i];
            var layerA = a.SceneObject.Layer;
            for (int j = i + 1; j < n; j++)
            {
                var b = _colliders[j];
                if (b.Min.Z > a.Max.Z) break;
                if (b.Min.X > a.Max.X || b.Max.X < a.Min.X || b.Min.Y > a.Max.Y || b.Max.Y < a.Min.Y) continue;
                if (a.SceneObject == b.SceneObject) continue;
                if (!Contacts.Meets(layerA, b.SceneObject.Layer)) continue;
                if (!a.Overlaps(b)) continue;
                long key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
                _current.Add(key);
                if (!_previous.Contains(key)) _entered.Add(a.Id < b.Id ? (a, b) : (b, a));
            }
        }
        (_previous, _current) = (_current, _previous);

        for (int i = 0; i < _entered.Count; i++)
        {
            var (a, b) = _entered[i];
            if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled) continue;
            Tell(a.SceneObject, b);
            if (b.IsActiveAndEnabled && a.IsActiveAndEnabled) Tell(b.SceneObject, a);
        }
    }

    private static void Tell(SceneObject obj, Collider other)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsActiveAndEnabled) c.OnTriggerEnter(other);
        }
    }

    private partial void StepBodies(float dt);
}
