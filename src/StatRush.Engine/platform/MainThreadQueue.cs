using System.Collections.Concurrent;

namespace StatRush.Engine.Platform;

/// <summary>Callbacks posted from other threads (service SDKs), run by the loop at the start of a frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action) => _queue.Enqueue(action ?? throw new ArgumentNullException(nameof(action)));

    public int Count => _queue.Count;

    /// <summary>Runs what was posted before the drain began; later posts wait for the next frame.</summary>
    internal void Drain()
    {
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var action); i++) action();
    }
}
