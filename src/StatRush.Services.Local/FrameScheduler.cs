using StatRush.Engine.Loop;
using StatRush.Engine.Platform;

namespace StatRush.Services.Local;

/// <summary>
/// Delays kept in frames of a fixed frame time, for runs that must replay: an answer due at frame N is
/// made on a worker thread at the start of frame N, and the main-thread queue waits for it there.
/// </summary>
public sealed class FrameScheduler : IServiceScheduler, IDueDeliveries
{
    private readonly double _frameTime;
    private readonly List<(long Due, long Order, Action Action)> _pending = new();
    private readonly List<(long Due, long Order, Action Action)> _due = new();
    private readonly Action<Exception>? _onFault;
    private Clock? _clock;
    private long _order;
    private long _drainedFrame = -1;

    public FrameScheduler(double frameTime, Action<Exception>? onFault = null)
    {
        if (!(frameTime > 0)) throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "A frame time above 0 is needed.");
        _frameTime = frameTime;
        _onFault = onFault;
    }

    /// <summary>Counts frames of <paramref name="loop"/> and delivers at the start of each.</summary>
    public void Attach(GameLoop loop)
    {
        _clock = loop.Clock;
        loop.MainThread.WaitFor(this);
    }

    /// <summary>Answers not yet delivered.</summary>
    public int PendingCount
    {
        get { lock (_pending) return _pending.Count; }
    }

    public void After(double seconds, Action onWorker)
    {
        ArgumentNullException.ThrowIfNull(onWorker);
        long now = _clock?.FrameCount ?? 0;
        long frames = (long)Math.Ceiling(Math.Max(0, seconds) / _frameTime - 1e-9);
        lock (_pending)
        {
            // Never at a frame whose start has passed: the earliest is the next one.
            long due = Math.Max(_drainedFrame + 1, now + frames);
            _pending.Add((due, _order++, onWorker));
        }
    }

    public void DeliverDue()
    {
        long frame = _clock?.FrameCount ?? 0;
        lock (_pending)
        {
            _drainedFrame = frame;
            for (int i = 0; i < _pending.Count; i++)
                if (_pending[i].Due <= frame) _due.Add(_pending[i]);
            if (_due.Count == 0) return;
            _pending.RemoveAll(p => p.Due <= frame);
        }
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        var worker = new Thread(RunDue) { IsBackground = true, Name = "local services" };
        worker.Start();
        worker.Join();
        _due.Clear();
    }

    private void RunDue()
    {
        foreach (var item in _due)
        {
            try
            {
                item.Action();
            }
            catch (Exception e)
            {
                _onFault?.Invoke(e);
            }
        }
    }
}
