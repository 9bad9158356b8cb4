using System.Numerics;
using StatRush.Engine.Scene;

namespace StatRush.Engine.Physics;

/// <summary>
/// The physics of one step: rigid bodies advance, then trigger volumes are tested. Contacts come from two
/// sets of pairs, this step's and the last; a pair in this one and not the last is an enter, told to both
/// sides (the second only if it is still alive and enabled after the first handler ran). The side told
/// first is the volume that was created first.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    // Volumes with their bounds, kept sorted on the lower z bound: the track runs along z, so a volume
    // only needs testing against the few that start before it ends.
    private Entry[] _sorted = new Entry[64];
    private int _count;
    // Sized for a busy level up front, so that the sets rarely grow in the middle of a run.
    private HashSet<long> _previous = new(256), _current = new(256);
    private readonly List<(Collider First, Collider Second)> _entered = new(64);
    private readonly List<Component> _told = new(16);
    private int _nextId;

    public ContactMatrix Contacts { get; } = new();

    /// <summary>Volumes taking part now.</summary>
    public int ActiveVolumeCount => _count;

    internal void Add(Collider collider)
    {
        if (collider.World is not null) return;
        collider.World = this;
        // A fresh id each time it comes in: pairs remembered under the old one can no longer match,
        // so a volume that comes back while still overlapping enters again.
        collider.Id = ++_nextId;
        if (_count == _sorted.Length) Array.Resize(ref _sorted, _count * 2);
        // Bounds are refreshed at the next step, which also sorts the newcomer into place.
        _sorted[_count++] = new Entry { Collider = collider };
    }

    internal void Remove(Collider collider)
    {
        if (collider.World != this) return;
        collider.World = null;
        for (int i = 0; i < _count; i++)
        {
            if (_sorted[i].Collider != collider) continue;
            Array.Copy(_sorted, i + 1, _sorted, i, _count - i - 1);
            _sorted[--_count] = default;
            return;
        }
    }

    internal void Step(float dt)
    {
        StepBodies(dt);
        DetectTriggers();
    }

    private void DetectTriggers()
    {
        int n = _count;
        var sorted = _sorted;
        for (int i = 0; i < n; i++)
        {
            ref var e = ref sorted[i];
            e.Collider.UpdateBounds();
            e.Min = e.Collider.Min;
            e.Max = e.Collider.Max;
        }

        // Insertion sort: volumes move little from one step to the next, so this is close to one pass.
        for (int i = 1; i < n; i++)
        {
            if (sorted[i - 1].Min.Z <= sorted[i].Min.Z) continue;
            var item = sorted[i];
            int j = i - 1;
            while (j >= 0 && sorted[j].Min.Z > item.Min.Z)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = item;
        }

        _current.Clear();
        _entered.Clear();
        for (int i = 0; i < n; i++)
        {
            ref var ea = ref sorted[i];
            float maxZ = ea.Max.Z;
            for (int j = i + 1; j < n; j++)
            {
                ref var eb = ref sorted[j];
                if (eb.Min.Z > maxZ) break;
                if (eb.Min.X > ea.Max.X || eb.Max.X < ea.Min.X || eb.Min.Y > ea.Max.Y || eb.Max.Y < ea.Min.Y) continue;
                var a = ea.Collider;
                var b = eb.Collider;
                if (a.SceneObject == b.SceneObject) continue;
                if (!Contacts.Meets(a.SceneObject.Layer, b.SceneObject.Layer)) continue;
                if (!a.Overlaps(b)) continue;
                long key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
                _current.Add(key);
                if (!_previous.Contains(key)) _entered.Add(a.CreationOrder < b.CreationOrder ? (a, b) : (b, a));
            }
        }
        (_previous, _current) = (_current, _previous);

        for (int i = 0; i < _entered.Count; i++)
        {
            var (first, second) = _entered[i];
            if (!first.IsActiveAndEnabled || !second.IsActiveAndEnabled) continue;
            Tell(first.SceneObject, second);
            if (second.IsActiveAndEnabled && first.IsActiveAndEnabled) Tell(second.SceneObject, first);
        }
    }

    private void Tell(SceneObject obj, Collider other)
    {
        // A copy of the list: a handler may add or destroy components of this object.
        var components = obj.Components;
        _told.Clear();
        for (int i = 0; i < components.Count; i++) _told.Add(components[i]);
        for (int i = 0; i < _told.Count; i++)
        {
            var c = _told[i];
            if (c.IsActiveAndEnabled) c.OnTriggerEnter(other);
        }
        _told.Clear();
    }

    private partial void StepBodies(float dt);

    private struct Entry
    {
        public Vector3 Min, Max;
        public Collider Collider;
    }
}
