using System.Diagnostics;

namespace StatRush.Desktop.Host;

/// <summary>
/// Notices when a file of the content folder changes (--watch-content). Editors save in bursts (a temporary
/// file, a rename, a second write), so a change is reported once things have been quiet for a moment.
/// </summary>
public sealed class ContentWatcher : IDisposable
{
    /// <summary>How long the folder must stay quiet after a change before it is read again.</summary>
    public static readonly TimeSpan Settle = TimeSpan.FromMilliseconds(250);

    private readonly FileSystemWatcher _watcher;
    private long _lastChange;

    public ContentWatcher(string directory)
    {
        _watcher = new FileSystemWatcher(directory, "*.json")
        {
            NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size | NotifyFilters.CreationTime,
            IncludeSubdirectories = false,
        };
        _watcher.Changed += (_, _) => Touch();
        _watcher.Created += (_, _) => Touch();
        _watcher.Deleted += (_, _) => Touch();
        _watcher.Renamed += (_, _) => Touch();
        _watcher.EnableRaisingEvents = true;
    }

    // The watcher calls from its own thread; the frame loop only reads the time of the last change.
    private void Touch() => Interlocked.Exchange(ref _lastChange, Stopwatch.GetTimestamp());

    /// <summary>True once after a burst of changes has settled; call it every frame.</summary>
    public bool TakeSettledChange()
    {
        long last = Interlocked.Read(ref _lastChange);
        if (last == 0 || Stopwatch.GetElapsedTime(last) < Settle) return false;
        return Interlocked.CompareExchange(ref _lastChange, 0, last) == last;
    }

    public void Dispose() => _watcher.Dispose();
}
