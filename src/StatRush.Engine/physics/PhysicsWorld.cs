using System.Numerics;
using StatRush.Engine.Loop;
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
    // Per thread, like the loop: a game's transforms are only ever moved on its own thread.
    [ThreadStatic] private static long s_detectionRound;
    // An insertion that would carry a volume further back than this is left to a merge after the pass:
    // a bullet that wraps round to the start of the track would otherwise shift every volume on it.
    private const int FarBack = 32;

    // Volumes with their bounds, kept sorted on the lower z bound: the track runs along z, so a volume
    // only needs testing against the few whose z range meets its own. An entry names its volume by slot,
    // so the sort moves plain numbers and never a reference the collector has to note.
    private Entry[] _sorted = new Entry[64];
    private int _count;
    // The longest z extent of any volume so far: how far back a search for overlaps must look.
    private float _longestZ;

    // Per slot: the volume, its place in the sorted array, whether it waits to be tested again, and what it
    // overlaps. Slots of volumes that left are used again.
    private Collider?[] _volumes = new Collider?[64];
    private int[] _place = new int[64];
    private bool[] _queued = new bool[64];
    private Touches[] _touches = new Touches[64];
    private int _slotCount;
    private readonly Stack<int> _freeSlots = new();

    // During a step: what each volume tested again overlapped before it, as runs of slots.
    private int[] _before = new int[256];
    private int _beforeUsed;
    private int _round;

    private int[] _moved = new int[64];
    private int _movedCount;
    private readonly List<int> _movedAt = new(64);
    private readonly List<Enter> _entered = new(64);
    private readonly List<Component> _told = new(16);
    // The sort's scratch: where each kept entry stood before the pass, and the entries left to the merge.
    private int[] _keptFrom = new int[64];
    private Displaced[] _displaced = new Displaced[16];
    private Entry[] _unsorted = Array.Empty<Entry>();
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
        collider.SceneObject.CountMoveWatcher(+1);
        // A volume that comes back starts with no pairs, so one that is still overlapping enters again.
        int slot = _freeSlots.Count > 0 ? _freeSlots.Pop() : NewSlot();
        collider.Slot = slot;
        _volumes[slot] = collider;
        _touches[slot].Count = 0;
        _touches[slot].BeforeRound = -1;
        if (_count == _sorted.Length) Array.Resize(ref _sorted, _count * 2);
        // Bounds are measured at the next step, which also sorts the newcomer into place.
        _place[slot] = _count;
        _sorted[_count++] = new Entry { Slot = slot };
        VolumeMoved(collider);
    }

    internal void Remove(Collider collider)
    {
        if (collider.World != this) return;
        collider.World = null;
        collider.SceneObject.CountMoveWatcher(-1);
        int slot = collider.Slot;
        Untouch(slot, keepAsBefore: false);
        int i = _place[slot];
        Array.Copy(_sorted, i + 1, _sorted, i, _count - i - 1);
        _count--;
        for (int j = i; j < _count; j++) _place[_sorted[j].Slot] = j;
        // A slot still queued stays in the queue: the step skips it, or measures whoever takes it next.
        _volumes[slot] = null;
        _freeSlots.Push(slot);
    }

    /// <summary>The volume moved, changed shape or layer: it is measured and tested again at the next step.</summary>
    internal void VolumeMoved(Collider collider)
    {
        if (collider.World != this) return;
        int slot = collider.Slot;
        if (_queued[slot]) return;
        _queued[slot] = true;
        if (_movedCount == _moved.Length) Array.Resize(ref _moved, _movedCount * 2);
        _moved[_movedCount++] = slot;
    }

    internal void Step(float dt)
    {
        StepBodies(dt);
        DetectTriggers();
    }

    private int NewSlot()
    {
        if (_slotCount == _volumes.Length)
        {
            int size = _slotCount * 2;
            Array.Resize(ref _volumes, size);
            Array.Resize(ref _place, size);
            Array.Resize(ref _queued, size);
            Array.Resize(ref _touches, size);
        }
        return _slotCount++;
    }

    private void DetectTriggers()
    {
        if (_contactsVersion != Contacts.Version)
        {
            // Layers that met may not any more, or the other way round: every pair is tested again.
            _contactsVersion = Contacts.Version;
            for (int i = 0; i < _count; i++) VolumeMoved(_volumes[_sorted[i].Slot]!);
        }

        _round++;
        _beforeUsed = 0;
        // When most volumes moved, one plain pass over all of them is cheaper than finding where each one
        // went and what it meets there.
        bool all = _movedCount * 4 > _count;

        // Measure what moved, and forget its pairs for now, remembering them as this step's "before".
        _movedAt.Clear();
        var sorted = _sorted;
        for (int k = 0; k < _movedCount; k++)
        {
            int slot = _moved[k];
            var c = _volumes[slot];
            if (c is null) continue;
            c.UpdateBounds();
            ref var e = ref sorted[_place[slot]];
            e.Min = c.Min;
            e.Max = c.Max;
            e.Layer = c.SceneObject.Layer;
            // Not MathF.Max: one volume lost to a position that is not a number must not stop every later
            // search behind a moved volume.
            float extent = c.Max.Z - c.Min.Z;
            if (extent > _longestZ) _longestZ = extent;
            if (all) continue;
            Untouch(slot, keepAsBefore: true);
            _movedAt.Add(_place[slot]);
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
        for (int k = 0; k < _movedCount; k++) _queued[_moved[k]] = false;
        _movedCount = 0;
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
            else if (_queued[sorted[i].Slot])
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

    /// <summary>One step of the insertion sort: the volume at <paramref name="i"/> moves back past every later-starting one.</summary>
    private void InsertBack(int i)
    {
        var sorted = _sorted;
        var item = sorted[i];
        int j = i - 1;
        while (j >= 0 && sorted[j].Min.Z > item.Min.Z)
        {
            sorted[j + 1] = sorted[j];
            _place[sorted[j + 1].Slot] = j + 1;
            j--;
        }
        sorted[j + 1] = item;
        _place[item.Slot] = j + 1;
    }

    /// <summary>
    /// The order an insertion sort on the lower z bound gives (a stable sort of the order before), in one
    /// pass: each volume is inserted among the last few kept ones, and the few that belong much further back
    /// are sorted on their own and merged in, ties going to the one that stood first.
    /// </summary>
    private void SortAll()
    {
        var sorted = _sorted;
        int n = _count;
        if (_keptFrom.Length < n) Array.Resize(ref _keptFrom, sorted.Length);
        var from = _keptFrom;
        int kept = 0, far = 0;
        bool unordered = false;
        for (int i = 0; i < n; i++)
        {
            var item = sorted[i];
            float z = item.Min.Z;
            unordered |= float.IsNaN(z);
            int j = kept - 1;
            while (j >= 0 && sorted[j].Min.Z > z && kept - j <= FarBack) j--;
            if (j >= 0 && sorted[j].Min.Z > z)
            {
                if (far == _displaced.Length) Array.Resize(ref _displaced, far * 2);
                _displaced[far++] = new Displaced { Entry = item, From = i };
                continue;
            }
            for (int k = kept; k > j + 1; k--)
            {
                sorted[k] = sorted[k - 1];
                from[k] = from[k - 1];
            }
            sorted[j + 1] = item;
            from[j + 1] = i;
            kept++;
        }

        if (far > 0)
        {
            if (unordered)
            {
                // A bound that is not a number breaks the merge's order: put everything back where it stood
                // and insert it all the plain way, which is what this pass stands in for.
                if (_unsorted.Length < n) Array.Resize(ref _unsorted, sorted.Length);
                for (int k = 0; k < kept; k++) _unsorted[from[k]] = sorted[k];
                for (int d = 0; d < far; d++) _unsorted[_displaced[d].From] = _displaced[d].Entry;
                Array.Copy(_unsorted, sorted, n);
                for (int i = 1; i < n; i++)
                    if (sorted[i - 1].Min.Z > sorted[i].Min.Z) InsertBack(i);
            }
            else
            {
                var late = _displaced.AsSpan(0, far);
                if (far > 1) late.Sort(static (x, y) => x.Entry.Min.Z != y.Entry.Min.Z ? x.Entry.Min.Z.CompareTo(y.Entry.Min.Z) : x.From.CompareTo(y.From));
                // Merge from the back, so the kept entries at the front are read before they are overwritten.
                int a = kept - 1, b = far - 1, w = n - 1;
                while (b >= 0)
                {
                    ref var d = ref late[b];
                    if (a >= 0 && (sorted[a].Min.Z > d.Entry.Min.Z || (sorted[a].Min.Z == d.Entry.Min.Z && from[a] > d.From))) sorted[w--] = sorted[a--];
                    else sorted[w--] = late[b--].Entry;
                }
            }
        }
        for (int i = 0; i < n; i++) _place[sorted[i].Slot] = i;
    }

    /// <summary>
    /// Every pair tested, in one sweep ahead along the sorted volumes: cheaper than looking around each moved
    /// one when nearly all of them moved, and it meets the pairs in the order enters are told.
    /// </summary>
    private void SweepAll()
    {
        var sorted = _sorted;
        int n = _count;
        // Everything that overlapped is this step's "before".
        for (int i = 0; i < n; i++)
        {
            ref var t = ref _touches[sorted[i].Slot];
            if (t.Count > 0) KeepAsBefore(ref t);
        }
        for (int i = 0; i < n; i++)
        {
            ref var e = ref sorted[i];
            var min = e.Min;
            var max = e.Max;
            // With many volumes on the track most of those in reach are beside this one: the side-on test
            // comes first, here, and only what passes it is looked at further.
            for (int j = i + 1; j < n; j++)
            {
                ref var o = ref sorted[j];
                if (o.Min.Z > max.Z) break;
                if (o.Min.X > max.X || o.Max.X < min.X || o.Min.Y > max.Y || o.Max.Y < min.Y) continue;
                TestPair(i, j);
            }
        }
    }

    private void FindEnters()
    {
        var sorted = _sorted;
        for (int k = 0; k < _movedCount; k++)
        {
            int slot = _moved[k];
            if (_volumes[slot] is null) continue;
            int at = _place[slot];
            ref var e = ref sorted[at];
            // Behind it: volumes whose lower bound is close enough for their length to reach it. A moved one
            // there meets this one in its own look ahead.
            float reach = e.Min.Z - _longestZ;
            for (int j = at - 1; j >= 0 && sorted[j].Min.Z >= reach; j--)
            {
                if (sorted[j].Max.Z >= e.Min.Z && !_queued[sorted[j].Slot]) TestPair(j, at);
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
        if (!Contacts.Meets(ea.Layer, eb.Layer)) return;
        var a = _volumes[ea.Slot]!;
        var b = _volumes[eb.Slot]!;
        if (a.SceneObject == b.SceneObject) return;
        if (!a.Overlaps(b)) return;
        int sa = ea.Slot, sb = eb.Slot;
        Touch(ref _touches[sa], sb);
        Touch(ref _touches[sb], sa);
        if (!TouchedBefore(sa, sb) && !TouchedBefore(sb, sa))
            _entered.Add(new Enter { First = a.CreationOrder < b.CreationOrder ? a : b, Second = a.CreationOrder < b.CreationOrder ? b : a, Low = low, High = high });
    }

    /// <summary>
    /// Drops the volume's pairs, optionally keeping them as what overlapped before this step. Of two moved
    /// volumes that overlapped, the one dropped first keeps the pair.
    /// </summary>
    private void Untouch(int slot, bool keepAsBefore)
    {
        ref var t = ref _touches[slot];
        if (t.Count == 0) return;
        var items = t.Slots!;
        for (int i = 0; i < t.Count; i++)
        {
            ref var other = ref _touches[items[i]];
            var list = other.Slots!;
            int at = 0;
            while (list[at] != slot) at++;
            list[at] = list[--other.Count];
        }
        if (keepAsBefore) KeepAsBefore(ref t);
        else t.Count = 0;
    }

    /// <summary>Moves the volume's pairs to this step's "before" and empties them.</summary>
    private void KeepAsBefore(ref Touches t)
    {
        if (_beforeUsed + t.Count > _before.Length) Array.Resize(ref _before, Math.Max(_before.Length * 2, _beforeUsed + t.Count));
        Array.Copy(t.Slots!, 0, _before, _beforeUsed, t.Count);
        t.BeforeRound = _round;
        t.BeforeFrom = _beforeUsed;
        t.BeforeCount = t.Count;
        _beforeUsed += t.Count;
        t.Count = 0;
    }

    private bool TouchedBefore(int slot, int other)
    {
        ref var t = ref _touches[slot];
        if (t.BeforeRound != _round) return false;
        // A handful at most: a plain look beats a search call.
        for (int i = t.BeforeFrom, end = t.BeforeFrom + t.BeforeCount; i < end; i++)
            if (_before[i] == other) return true;
        return false;
    }

    private static void Touch(ref Touches t, int other)
    {
        if (t.Slots is null) t.Slots = new int[4];
        else if (t.Count == t.Slots.Length) Array.Resize(ref t.Slots, t.Count * 2);
        t.Slots[t.Count++] = other;
    }

    private void Tell(SceneObject obj, Collider other)
    {
        // Only components that handle enters are called; the rest would do nothing. They are picked before
        // the first call, since a handler may add or destroy components of this object.
        var components = obj.ComponentList;
        _told.Clear();
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if ((c.Hooks & ComponentHooks.TriggerEnter) != 0 || !c.InLoop) _told.Add(c);
        }
        for (int i = 0; i < _told.Count; i++)
        {
            var c = _told[i];
            if (c.IsActiveAndEnabled) c.OnTriggerEnter(other);
        }
    }

    private partial void StepBodies(float dt);

    private struct Entry
    {
        public Vector3 Min, Max;
        public int Slot;
        // The object's layer when the volume was last measured: a change of layer counts as a move.
        public int Layer;
    }

    private struct Displaced
    {
        public Entry Entry;
        // Its place before the sort, which breaks ties.
        public int From;
    }

    // The slots a volume overlaps now; during a step, where its "before" run lies.
    private struct Touches
    {
        public int[]? Slots;
        public int Count;
        public int BeforeRound, BeforeFrom, BeforeCount;
    }

    private struct Enter
    {
        public Collider First, Second;
        // Places in the sorted order of the two volumes, the lower first.
        public int Low, High;
    }
}
