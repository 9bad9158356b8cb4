using System.Diagnostics;

namespace StatRush.Services.Local;

/// <summary>
/// Wall-clock delays on one worker thread of the stand-ins' own, as an SDK answers from its thread.
/// Used in the window when nothing needs to replay.
/// </summary>
public sealed class RealTimeScheduler : IServiceScheduler, IDisposable
{
    private readonly PriorityQueue<Action, (long Due, long Order)> _queue = new();
    private readonly Thread _worker;
    private readonly Action<Exception>? _onFault;
    private long _order;
    private bool _stopped;

    public RealTimeScheduler(Action<Exception>? onFault = null)
    {
        _onFault = onFault;
        _worker = new Thread(Run) { IsBackground = true, Name = "local services" };
        _worker.Start();
    }

    public void After(double seconds, Action onWorker)
    {
        ArgumentNullException.ThrowIfNull(onWorker);
        long due = Stopwatch.GetTimestamp() + (long)(Math.Max(0, seconds) * Stopwatch.Frequency);
        lock (_queue)
        {
            _queue.Enqueue(onWorker, (due, _order++));
            Monitor.Pulse(_queue);
        }
    }

    private void Run()
    {
        while (true)
        {
            Action next;
            lock (_queue)
            {
                while (true)
                {
                    if (_stopped) return;
                    if (_queue.TryPeek(out _, out var key))
                    {
                        long wait = key.Due - Stopwatch.GetTimestamp();
                        if (wait <= 0) break;
                        Monitor.Wait(_queue, TimeSpan.FromSeconds(wait / (double)Stopwatch.Frequency));
                    }
                    else Monitor.Wait(_queue);
                }
                next = _queue.Dequeue();
            }
            try
            {
                next();
            }
            catch (Exception e)
            {
                // A stand-in's fault must not take its thread, and every later answer, with it.
                _onFault?.Invoke(e);
            }
        }
    }

    public void Dispose()
    {
        lock (_queue)
        {
            _stopped = true;
            Monitor.Pulse(_queue);
        }
        _worker.Join();
    }
}
