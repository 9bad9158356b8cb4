using StatRush.Services.Local;

namespace StatRush.Desktop.Cli;

/// <summary>
/// The files an output option (a trace, a recording, an icon) must never overwrite: the saved progress with
/// every file SQLite keeps beside it, the lock, the log, the data folder's other files, the script being
/// played and the designer data. Paths are compared as the file system resolves them: symbolic links
/// followed, "." and ".." gone, and letter case ignored where the system ignores it.
/// </summary>
public sealed class GuardedFiles
{
    private static readonly StringComparison PathComparison =
        OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;

    private readonly List<(string Path, string What)> _files = new();
    private readonly List<(string Path, string What)> _folders = new();

    /// <summary>The files of a data folder, whether or not they exist yet.</summary>
    public GuardedFiles DataFolder(string folder)
    {
        string store = Path.Combine(folder, Cli.DataFolder.StoreFileName);
        File(store, "the saved progress");
        File(store + "-wal", "the saved progress's write-ahead log");
        File(store + "-shm", "the saved progress's shared memory");
        File(store + "-journal", "the saved progress's journal");
        File(store + ".lock", "the saved progress's lock");
        string log = Path.Combine(folder, Cli.DataFolder.LogFileName);
        File(log, "the log");
        File(log + StatRush.Engine.Platform.GameLog.OlderSuffix, "the older log");
        File(Path.Combine(folder, LocalAnalytics.EventsFileName), "the analytics events");
        File(Path.Combine(folder, RemoteConfigSource.FileName), "the remote configuration");
        return this;
    }

    /// <summary>The player's own data folder as well: a run on another folder, or on none, must not write into it.</summary>
    public GuardedFiles PlayersDataFolder()
    {
        try
        {
            return DataFolder(Cli.DataFolder.Default);
        }
        catch (StartRefusedException)
        {
            // No home folder: the player keeps nothing there to guard.
            return this;
        }
    }

    public GuardedFiles File(string path, string what)
    {
        _files.Add((Resolve(path), what));
        return this;
    }

    /// <summary>Every file under <paramref name="folder"/>.</summary>
    public GuardedFiles Folder(string folder, string what)
    {
        _folders.Add((Resolve(folder), what));
        return this;
    }

    /// <summary>What <paramref name="output"/> would overwrite, or null when it is free to write.</summary>
    public string? Overwrites(string output)
    {
        string resolved = Resolve(output);
        foreach (var (path, what) in _files)
            if (string.Equals(path, resolved, PathComparison)) return what;
        foreach (var (folder, what) in _folders)
            if (resolved.StartsWith(Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar, PathComparison)) return what;
        return null;
    }

    /// <summary>Refuses, as bad arguments, an output option that names a guarded file.</summary>
    public void Check(string output, string option)
    {
        if (Overwrites(output) is { } what)
            throw new StartRefusedException(ExitCodes.BadInput,
                $"statrush: {option} '{Path.GetFullPath(output)}' is {what}, which writing there would destroy; name another file.");
    }

    /// <summary>
    /// The full path with every symbolic link on the way followed, as far as the path exists; the part that
    /// does not exist yet is kept as written.
    /// </summary>
    public static string Resolve(string path)
    {
        string full = Path.GetFullPath(path);
        string root = Path.GetPathRoot(full) ?? "";
        var rest = new Queue<string>(full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries));
        string current = root;
        // Links that point at links (or in a loop) are followed a bounded number of times.
        for (int hops = 0; rest.Count > 0 && hops < 256; hops++)
        {
            string next = Path.Combine(current, rest.Dequeue());
            FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            string? target = null;
            try
            {
                target = info.Exists ? info.LinkTarget : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Unreadable link: compared as written.
            }
            if (target is null)
            {
                current = next;
                continue;
            }
            string resolved = Path.GetFullPath(target, current);
            string resolvedRoot = Path.GetPathRoot(resolved) ?? "";
            var remaining = resolved[resolvedRoot.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries).Concat(rest).ToList();
            rest = new Queue<string>(remaining);
            current = resolvedRoot;
        }
        return Path.Combine([current, .. rest]);
    }
}
