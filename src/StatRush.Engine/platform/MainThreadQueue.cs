using System.Collections.Concurrent;

namespace StatRush.Engine.Platform;

/// <summary>Callbacks posted from other threads (service SDKs), run by the loop at the start of a frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly List<IDueDeliveries> _due = new();

    public void Post(Action action) => _queue.Enqueue(action ?? throw new ArgumentNullException(nameof(action)));

    public int Count => _queue.Count;

    /// <summary>From now on every drain first waits for what <paramref name="source"/> has due.</summary>
    public void WaitFor(IDueDeliveries source) => _due.Add(source ?? throw new ArgumentNullException(nameof(source)));

    /// <summary>Runs what was posted before the drain began; later posts wait for the next frame.</summary>
    internal void Drain()
    {
        for (int i = 0; i < _due.Count; i++) _due[i].DeliverDue();
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var action); i++) action();
    }
}
