using System.Numerics;
using StatRush.Engine.Scene;

namespace StatRush.Engine.Physics;

/// <summary>
/// The physics of one step: rigid bodies advance, then trigger volumes are tested. A pair that overlaps now
/// and did not at the last step is an enter, told to both sides (the second only if it is still alive and
/// enabled after the first handler ran). The side told first is the volume that was created first; the
/// enters of one step come in the order of the volumes' lower z bounds.
/// <para>
/// Only what moved is looked at: a volume whose transform (or a parent's), shape or layer changed since the
/// last step is measured again and tested against its neighbours; every other pair keeps its state, since
/// nothing about it can have changed. The cost of a step follows what moves, not the length of the level.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private static long s_detectionRound;

    // Volumes with their bounds, kept sorted on the lower z bound: the track runs along z, so a volume
    // only needs testing against the few whose z range meets its own.
    private Entry[] _sorted = new Entry[64];
    private int _count;
    // The longest z extent of any volume so far: how far back a search for overlaps must look.
    private float _longestZ;
    // Pairs overlapping now, as two ids in one number; and during a step, those that did before it.
    private HashSet<long> _touching = new(256);
    private HashSet<long> _wasTouching = new(256);
    private readonly List<Collider> _moved = new(64);
    private readonly List<int> _movedAt = new(64);
    private readonly List<Enter> _entered = new(64);
    private readonly List<Component> _told = new(16);
    private int _nextId;
    private int _contactsVersion;

    public ContactMatrix Contacts { get; } = new();

    /// <summary>Volumes taking part now.</summary>
    public int ActiveVolumeCount => _count;

    /// <summary>
    /// Counts trigger tests of every world: a transform reports a move once per round, since its volumes are
    /// measured again at the next test anyway.
    /// </summary>
    internal static long DetectionRound => Volatile.Read(ref s_detectionRound);

    internal void Add(Collider collider)
    {
        if (collider.World is not null) return;
        collider.World = this;
        // A fresh id each time it comes in: pairs remembered under the old one can no longer match,
        // so a volume that comes back while still overlapping enters again.
        collider.Id = ++_nextId;
        collider.SceneObject.CountMoveWatcher(+1);
        if (_count == _sorted.Length) Array.Resize(ref _sorted, _count * 2);
        // Bounds are measured at the next step, which also sorts the newcomer into place.
        collider.SortIndex = _count;
        _sorted[_count++] = new Entry { Collider = collider };
        VolumeMoved(collider);
    }

    internal void Remove(Collider collider)
    {
        if (collider.World != this) return;
        collider.World = null;
        collider.SceneObject.CountMoveWatcher(-1);
        Untouch(collider, keepAsBefore: false);
        int i = collider.SortIndex;
        Array.Copy(_sorted, i + 1, _sorted, i, _count - i - 1);
        _sorted[--_count] = default;
        for (int j = i; j < _count; j++) _sorted[j].Collider.SortIndex = j;
    }

    /// <summary>The volume moved, changed shape or layer: it is measured and tested again at the next step.</summary>
    internal void VolumeMoved(Collider collider)
    {
        if (collider.Queued || collider.World != this) return;
        collider.Queued = true;
        _moved.Add(collider);
    }

    internal void Step(float dt)
    {
        StepBodies(dt);
        DetectTriggers();
    }

    private void DetectTriggers()
    {
        if (_contactsVersion != Contacts.Version)
        {
            // Layers that met may not any more, or the other way round: every pair is tested again.
            _contactsVersion = Contacts.Version;
            for (int i = 0; i < _count; i++) VolumeMoved(_sorted[i].Collider);
        }

        // When most volumes moved, one plain pass over all of them is cheaper than finding where each one
        // went and what it meets there.
        bool all = _moved.Count * 4 > _count;

        // Measure what moved, and forget its pairs for now, remembering them as this step's "before".
        _movedAt.Clear();
        for (int k = 0; k < _moved.Count; k++)
        {
            var c = _moved[k];
            if (c.World != this) continue;
            c.UpdateBounds();
            ref var e = ref _sorted[c.SortIndex];
            e.Min = c.Min;
            e.Max = c.Max;
            _longestZ = MathF.Max(_longestZ, c.Max.Z - c.Min.Z);
            if (all) continue;
            Untouch(c, keepAsBefore: true);
            _movedAt.Add(c.SortIndex);
        }

        if (all)
        {
            SortAll();
            SweepAll();
        }
        else if (_movedAt.Count > 0)
        {
            _movedAt.Sort();
            SortMoved();
            FindEnters();
        }
        for (int k = 0; k < _moved.Count; k++) _moved[k].Queued = false;
        _moved.Clear();
        _wasTouching.Clear();
        // Moves from here on, the handlers' own among them, are for the next step.
        Interlocked.Increment(ref s_detectionRound);

        for (int i = 0; i < _entered.Count; i++)
        {
            var (first, second) = (_entered[i].First, _entered[i].Second);
            if (!first.IsActiveAndEnabled || !second.IsActiveAndEnabled) continue;
            Tell(first.SceneObject, second);
            if (second.IsActiveAndEnabled && first.IsActiveAndEnabled) Tell(second.SceneObject, first);
        }
        _entered.Clear();
    }

    /// <summary>
    /// Insertion sort on the lower z bound, visiting only where it can move something: from each moved
    /// volume on until the order holds again. Everything else was in order and has not changed.
    /// </summary>
    private void SortMoved()
    {
        var sorted = _sorted;
        int n = _count;
        int next = 0;
        int i = Math.Max(1, _movedAt[0]);
        while (i < n)
        {
            while (next < _movedAt.Count && _movedAt[next] <= i) next++;
            if (sorted[i - 1].Min.Z > sorted[i].Min.Z)
            {
                InsertBack(i);
                i++;
            }
            else if (sorted[i].Collider.Queued)
            {
                // A moved volume in place: those after it may still belong before it.
                i++;
            }
            else
            {
                // In order here, and untouched volumes up to the next moved one are in order too.
                if (next >= _movedAt.Count) break;
                i = Math.Max(i + 1, _movedAt[next]);
            }
        }
    }

    /// <summary>Insertion sort on the lower z bound over every volume; the same order <see cref="SortMoved"/> gives.</summary>
    private void SortAll()
    {
        var sorted = _sorted;
        for (int i = 1; i < _count; i++)
            if (sorted[i - 1].Min.Z > sorted[i].Min.Z) InsertBack(i);
    }

    /// <summary>One step of the insertion sort: the volume at <paramref name="i"/> moves back past every later-starting one.</summary>
    private void InsertBack(int i)
    {
        var sorted = _sorted;
        var item = sorted[i];
        int j = i - 1;
        while (j >= 0 && sorted[j].Min.Z > item.Min.Z)
        {
            sorted[j + 1] = sorted[j];
            sorted[j + 1].Collider.SortIndex = j + 1;
            j--;
        }
        sorted[j + 1] = item;
        item.Collider.SortIndex = j + 1;
    }

    /// <summary>
    /// Every pair tested, in one sweep ahead along the sorted volumes: cheaper than looking around each moved
    /// one when nearly all of them moved, and it meets the pairs in the order enters are told.
    /// </summary>
    private void SweepAll()
    {
        // Everything that overlapped is this step's "before".
        (_wasTouching, _touching) = (_touching, _wasTouching);
        _touching.Clear();
        var sorted = _sorted;
        for (int i = 0; i < _count; i++) sorted[i].Collider.Touching?.Clear();
        for (int i = 0; i < _count; i++)
        {
            float maxZ = sorted[i].Max.Z;
            for (int j = i + 1; j < _count && sorted[j].Min.Z <= maxZ; j++) TestPair(i, j);
        }
    }

    private void FindEnters()
    {
        var sorted = _sorted;
        for (int k = 0; k < _moved.Count; k++)
        {
            var c = _moved[k];
            if (c.World != this) continue;
            int at = c.SortIndex;
            ref var e = ref sorted[at];
            // Behind it: volumes whose lower bound is close enough for their length to reach it. A moved one
            // there meets this one in its own look ahead.
            float reach = e.Min.Z - _longestZ;
            for (int j = at - 1; j >= 0 && sorted[j].Min.Z >= reach; j--)
            {
                if (sorted[j].Max.Z >= e.Min.Z && !sorted[j].Collider.Queued) TestPair(j, at);
            }
            // Ahead of it: volumes that start before it ends.
            for (int j = at + 1; j < _count && sorted[j].Min.Z <= e.Max.Z; j++) TestPair(at, j);
        }
        // In the order a sweep over the sorted volumes meets the pairs.
        if (_entered.Count > 1) _entered.Sort(static (x, y) => x.Low != y.Low ? x.Low.CompareTo(y.Low) : x.High.CompareTo(y.High));
    }

    /// <summary>Tests two volumes whose z ranges meet; <paramref name="low"/> comes first in the sorted order.</summary>
    private void TestPair(int low, int high)
    {
        ref var ea = ref _sorted[low];
        ref var eb = ref _sorted[high];
        if (eb.Min.X > ea.Max.X || eb.Max.X < ea.Min.X || eb.Min.Y > ea.Max.Y || eb.Max.Y < ea.Min.Y) return;
        var a = ea.Collider;
        var b = eb.Collider;
        if (a.SceneObject == b.SceneObject) return;
        if (!Contacts.Meets(a.SceneObject.Layer, b.SceneObject.Layer)) return;
        if (!a.Overlaps(b)) return;
        long key = PairKey(a, b);
        _touching.Add(key);
        (a.Touching ??= new List<Collider>(4)).Add(b);
        (b.Touching ??= new List<Collider>(4)).Add(a);
        if (!_wasTouching.Contains(key))
            _entered.Add(new Enter { First = a.CreationOrder < b.CreationOrder ? a : b, Second = a.CreationOrder < b.CreationOrder ? b : a, Low = low, High = high });
    }

    /// <summary>Drops the volume's pairs, optionally keeping them as what overlapped before this step.</summary>
    private void Untouch(Collider c, bool keepAsBefore)
    {
        var touching = c.Touching;
        if (touching is null || touching.Count == 0) return;
        for (int i = 0; i < touching.Count; i++)
        {
            var other = touching[i];
            long key = PairKey(c, other);
            _touching.Remove(key);
            if (keepAsBefore) _wasTouching.Add(key);
            other.Touching!.Remove(c);
        }
        touching.Clear();
    }

    private static long PairKey(Collider a, Collider b) => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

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

    private struct Enter
    {
        public Collider First, Second;
        // Places in the sorted order of the two volumes, the lower first.
        public int Low, High;
    }
}
