using System.Globalization;
using StatRush.Engine.Platform;
using StatRush.Game.Core;
using StatRush.Game.Data;

namespace StatRush.Game.Player;

/// <summary>
/// The best won run of each level, one small file per level in a folder of its own beside the saved progress
/// (never one of the store's files). A file is replaced whole (a temporary file renamed over it), so a kill
/// mid-write leaves the old run; a damaged or foreign file is ignored with a log line, and the next win
/// replaces it. The game's own wins are written on a worker (<see cref="OfferInBackground"/>): a file and its
/// disk sync took milliseconds of the finish's frame.
/// </summary>
public sealed class GhostRunStore
{
    public const string FolderName = "ghosts";

    // Files being written on a worker, by path: a read of one waits for its write, whichever store began it.
    private static readonly Dictionary<string, Task> s_writing = new(StringComparer.Ordinal);

    private readonly string _folder;
    private readonly Dictionary<int, GhostRun?> _read = new();
    private readonly ILog? _log;
    private readonly List<Writing> _writes = new();

    /// <param name="dataFolder">The player's data folder; the runs go into its <see cref="FolderName"/> folder.</param>
    /// <param name="log">The game's log, told of a run that cannot be kept or read; a tool that only plants or reads runs may pass none.</param>
    public GhostRunStore(string dataFolder, ILog? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _folder = Path.Combine(dataFolder, FolderName);
        _log = log;
    }

    public string PathOf(int levelIndex) =>
        Path.Combine(_folder, string.Create(CultureInfo.InvariantCulture, $"level-{levelIndex + 1}.ghost"));

    /// <summary>The best run kept for the level, or null (none yet, or its file cannot be used).</summary>
    public GhostRun? Best(int levelIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(levelIndex);
        ReportWritten(wait: false);
        if (_read.TryGetValue(levelIndex, out var known)) return known;
        var run = ReadFile(levelIndex);
        _read[levelIndex] = run;
        return run;
    }

    /// <summary>Whether a won run with <paramref name="health"/> left would beat the level's best (asked before copying one).</summary>
    public bool WouldKeep(int levelIndex, float health) => !(Best(levelIndex) is { } best && health <= best.Health);

    /// <summary>Keeps <paramref name="run"/> if it beats the level's best; true when it was written.</summary>
    public bool Offer(GhostRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (!WouldKeep(run.LevelIndex, run.Health)) return false;
        string path = PathOf(run.LevelIndex);
        WaitForWrite(path);
        if (WriteFile(run, path) is { } problem)
        {
            _log?.Error(problem);
            return false;
        }
        _read[run.LevelIndex] = run;
        return true;
    }

    /// <summary>
    /// As <see cref="Offer"/>, with the file written on a worker: the run is the level's best at once, its file follows
    /// within milliseconds (the old file stays whole until then) and is complete before any read of it and after
    /// <see cref="Flush"/>. A write that fails is logged at the next call on this store, and the best goes back to the
    /// kept one. Calls come from one thread, the game's.
    /// </summary>
    public bool OfferInBackground(GhostRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        ReportWritten(wait: false);
        if (!WouldKeep(run.LevelIndex, run.Health)) return false;
        string path = PathOf(run.LevelIndex);
        _read.TryGetValue(run.LevelIndex, out var kept);
        Task<string?> write;
        lock (s_writing)
        {
            // In order after the file's last write, so the newer run is the one left.
            write = DiskWorker.Run(() => WriteFile(run, path));
            s_writing[path] = write;
        }
        _writes.Add(new Writing(run, kept, path, write));
        _read[run.LevelIndex] = run;
        return true;
    }

    /// <summary>Waits for the runs still being written and logs those that could not be; before quitting.</summary>
    public void Flush() => ReportWritten(wait: true);

    private void ReportWritten(bool wait)
    {
        for (int i = 0; i < _writes.Count; i++)
        {
            var writing = _writes[i];
            if (!wait && !writing.Write.IsCompleted) continue;
            _writes.RemoveAt(i--);
            lock (s_writing)
            {
                if (s_writing.GetValueOrDefault(writing.Path) == writing.Write && writing.Write.IsCompleted) s_writing.Remove(writing.Path);
            }
            if (writing.Write.GetAwaiter().GetResult() is not { } problem) continue;
            _log?.Error(problem);
            // As if never offered: the next win may try again, and the file holds the run before.
            if (_read.GetValueOrDefault(writing.Run.LevelIndex) == writing.Run) _read[writing.Run.LevelIndex] = writing.Kept;
        }
    }

    private static void WaitForWrite(string path)
    {
        Task? write;
        lock (s_writing) write = s_writing.GetValueOrDefault(path);
        if (write is null) return;
        try
        {
            write.Wait();
        }
        catch (AggregateException)
        {
            // Its own store reports it; a read then finds the run before it.
        }
    }

    /// <summary>Replaces the file whole with <paramref name="run"/>; returns what went wrong, or null.</summary>
    private string? WriteFile(GhostRun run, string path)
    {
        string temporary = path + ".new";
        try
        {
            Directory.CreateDirectory(_folder);
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                run.Write(file);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            return $"The best run of level {run.LevelIndex + 1} could not be kept in '{path}': {e.Message}";
        }
    }

    private GhostRun? ReadFile(int levelIndex)
    {
        string path = PathOf(levelIndex);
        WaitForWrite(path);
        if (!File.Exists(path)) return null;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var run = GhostRun.Read(file);
            if (run.LevelIndex == levelIndex) return run;
            _log?.Error(string.Create(CultureInfo.InvariantCulture, $"The ghost run '{path}' is ignored: it holds level {run.LevelIndex + 1}."));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            _log?.Error($"The ghost run '{path}' is ignored: {e.Message.TrimEnd('.')}.");
        }
        return null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Overwritten by the next win.
        }
    }

    private sealed record Writing(GhostRun Run, GhostRun? Kept, string Path, Task<string?> Write);
}
