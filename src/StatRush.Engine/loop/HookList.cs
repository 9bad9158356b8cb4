using StatRush.Engine.Scene;

namespace StatRush.Engine.Loop;

/// <summary>
/// The components that take one hook, in creation order. A component joins when it becomes
/// active-and-enabled and leaves after the next pass once it no longer is. A pass visits the list as a
/// scan of every component in creation order would: one that joins during a pass is reached in the same
/// pass only if it comes after the component being called.
/// </summary>
internal sealed class HookList
{
    private readonly ComponentHooks _hook;
    private Component[] _items = new Component[32];
    private int _count;
    // The index being visited during a pass, else -1.
    private int _cursor = -1;
    private bool _mayHaveLeavers;
    // Members resting from their fixed updates, by the pass they are visited again; passes started so far.
    // A member woken early keeps a stale entry here, passed over when it comes up.
    private readonly PriorityQueue<Component, long> _resting = new();
    private long _passes;

    public HookList(ComponentHooks hook) => _hook = hook;

    public int Count => _count;

    public void Add(Component component)
    {
        if ((component.Listed & _hook) != 0) return;
        component.Listed |= _hook;
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        int at = _count;
        // Usually the newest component; otherwise its place by creation order.
        if (at > 0 && _items[at - 1].CreationOrder > component.CreationOrder) at = SlotFor(component.CreationOrder);
        if (at < _count) Array.Copy(_items, at, _items, at + 1, _count - at);
        _items[at] = component;
        _count++;
        if (_cursor >= 0 && at <= _cursor) _cursor++;
    }

    /// <summary>A member stopped being active-and-enabled, was started or destroyed: drop it after the pass.</summary>
    public void MarkLeaver() => _mayHaveLeavers = true;

    /// <summary>Starts each member that is active-and-enabled and not started yet.</summary>
    public void RunStarts()
    {
        if (_count == 0) return;
        try
        {
            for (_cursor = 0; _cursor < _count; _cursor++)
            {
                var c = _items[_cursor];
                if (c.Started || !c.HookEnabled) continue;
                c.Started = true;
                c.Start();
            }
        }
        finally
        {
            _cursor = -1;
        }
        // Everything started leaves; the disabled come back when they are enabled again.
        _mayHaveLeavers = true;
        Compact();
    }

    /// <summary>Each member's <see cref="Component.FixedUpdate"/> (physics step) or <see cref="Component.Update"/> (frame).</summary>
    public void RunUpdates(bool physicsStep)
    {
        if (physicsStep)
        {
            _passes++;
            if (_resting.Count > 0) WakeDue();
        }
        if (_count == 0) return;
        try
        {
            for (_cursor = 0; _cursor < _count; _cursor++)
            {
                var c = _items[_cursor];
                if (!c.HookEnabled) continue;
                if (!c.Started) StartLate(c);
                if (!c.HookEnabled) continue;
                if (physicsStep) c.FixedUpdate();
                else c.Update();
            }
        }
        finally
        {
            _cursor = -1;
        }
        Compact();
    }

    public void RunApplicationQuit()
    {
        try
        {
            for (_cursor = 0; _cursor < _count; _cursor++)
            {
                var c = _items[_cursor];
                if (c.HookEnabled) c.OnApplicationQuit();
            }
        }
        finally
        {
            _cursor = -1;
        }
        Compact();
    }

    /// <summary>
    /// The member being called rests: it is passed over in the next <paramref name="passes"/> passes and
    /// visited in its place in the one after, unless <see cref="WakeEarly"/> brings it back sooner.
    /// </summary>
    public void Rest(Component c, int passes)
    {
        if (_cursor < 0 || _items[_cursor] != c)
            throw new InvalidOperationException($"{c.GetType().Name} can rest only from its own {_hook} call.");
        if (passes <= 0 || c.RestUntil != 0) return;
        c.RestFrom = _passes;
        c.RestUntil = _passes + passes + 1;
        _resting.Enqueue(c, c.RestUntil);
        c.Transform.CountResting(+1);
        _mayHaveLeavers = true;
    }

    /// <summary>
    /// A component that is not active-and-enabled (its object asleep) rests as if its fixed update had rested from
    /// pass <paramref name="from"/> on: woken early like any rest, and told of it, by a change of its pose or an
    /// ancestor's, an ancestor's deactivation or a new step length; at pass <paramref name="until"/> the rest ends
    /// without a word, since nothing is listed to call.
    /// </summary>
    public void RestAsleep(Component c, long from, long until)
    {
        if (c.HookEnabled || c.RestUntil != 0 || until <= _passes)
            throw new InvalidOperationException($"{c.GetType().Name} can rest asleep only while it is not active and enabled, not resting, and until a pass to come.");
        c.RestFrom = from;
        c.RestUntil = until;
        _resting.Enqueue(c, until);
        c.Transform.CountResting(+1);
    }

    /// <summary>Ends a rest without telling the component (it knows: it ends the rest itself).</summary>
    public void EndRestQuietly(Component c)
    {
        if (c.RestUntil != 0) EndRest(c);
    }

    /// <summary>Passes begun so far.</summary>
    public long Passes => _passes;

    /// <summary>The creation order of the member being called by the running pass; long.MaxValue between passes.</summary>
    public long Place => _cursor >= 0 && _cursor < _count ? _items[_cursor].CreationOrder : long.MaxValue;

    /// <summary>
    /// Ends a member's rest now: it is told how many of its calls it missed (those whose place in a pass has
    /// gone by) and, if still active-and-enabled, takes its place in the list again.
    /// </summary>
    public void WakeEarly(Component c)
    {
        if (c.RestUntil == 0) return;
        long missed = _passes - c.RestFrom;
        // In a pass that has not reached its place yet: this pass's call is still to come.
        if (_cursor >= 0 && _cursor < _count && _items[_cursor].CreationOrder < c.CreationOrder) missed--;
        EndRest(c);
        c.RestBroken((int)missed);
        if (c.HookEnabled) Add(c);
    }

    /// <summary>Ends every rest now (the step's length changed: what the resting worked out no longer holds).</summary>
    public void WakeAllEarly()
    {
        while (_resting.TryDequeue(out var c, out _)) WakeEarly(c);
    }

    private void WakeDue()
    {
        while (_resting.TryPeek(out var c, out long due) && due <= _passes)
        {
            _resting.Dequeue();
            // A stale entry of a member woken early (and perhaps resting again since, until another pass).
            if (c.RestUntil != due) continue;
            EndRest(c);
            if (c.HookEnabled) Add(c);
        }
    }

    private static void EndRest(Component c)
    {
        c.RestUntil = 0;
        c.Transform.CountResting(-1);
    }

    // Enabled after this step's starts had passed it (by a later component's start): it still starts before
    // its first update.
    private static void StartLate(Component c)
    {
        c.Started = true;
        c.Start();
    }

    private void Compact()
    {
        if (!_mayHaveLeavers) return;
        _mayHaveLeavers = false;
        bool starts = _hook == ComponentHooks.Start;
        bool rests = _hook == ComponentHooks.FixedUpdate;
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            var c = _items[i];
            if (c.HookEnabled && !(starts && c.Started) && !(rests && c.RestUntil != 0)) _items[kept++] = c;
            else c.Listed &= ~_hook;
        }
        Array.Clear(_items, kept, _count - kept);
        _count = kept;
    }

    private int SlotFor(long creationOrder)
    {
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_items[mid].CreationOrder < creationOrder) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
