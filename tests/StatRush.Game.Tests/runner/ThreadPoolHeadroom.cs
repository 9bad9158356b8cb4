using System.Runtime.CompilerServices;

namespace StatRush.Game.Tests.Runner;

/// <summary>
/// Test classes run on the thread pool, one a core, and some of them play days or levels side by side on it as
/// well. Past its minimum the pool adds a thread about twice a second, so with only one a core the classes
/// queued for a thread while those plays held them, and half the cores idled.
/// </summary>
internal static class ThreadPoolHeadroom
{
    [ModuleInitializer]
    internal static void Raise()
    {
        ThreadPool.GetMinThreads(out int workers, out int completions);
        ThreadPool.SetMinThreads(Math.Max(workers, 2 * Environment.ProcessorCount + 2), completions);
    }
}
