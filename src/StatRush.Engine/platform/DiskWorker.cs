using System.Collections.Concurrent;

namespace StatRush.Engine.Platform;

/// <summary>
/// One thread of its own for the writes the game does not wait for (held saves, a ghost's file), in the order they
/// are handed in. It is made once and stays: the thread pool lets idle threads go, and making one again cost
/// milliseconds of the finish's frame on a busy machine.
/// </summary>
public static class DiskWorker
{
    private static readonly BlockingCollection<Action> s_work = new();

    static DiskWorker()
    {
        var thread = new Thread(() =>
        {
            foreach (var work in s_work.GetConsumingEnumerable()) work();
        }) { IsBackground = true, Name = "disk worker" };
        thread.Start();
    }

    /// <summary>Makes the thread now, off the moment of the first write.</summary>
    public static void Start()
    {
    }

    /// <summary>Runs <paramref name="write"/> after everything handed in before it; the task ends with its result or its fault.</summary>
    public static Task<T> Run<T>(Func<T> write)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        s_work.Add(() =>
        {
            try
            {
                done.SetResult(write());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return done.Task;
    }
}
