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
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            var c = _items[i];
            if (c.HookEnabled && !(starts && c.Started)) _items[kept++] = c;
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
