using Microsoft.Data.Sqlite;
using StatRush.Engine.Platform;

namespace StatRush.Desktop.Cli;

/// <summary>
/// Checks the folders and files a start needs before any work that depends on them, and turns what is
/// wrong into one line naming the path (a <see cref="StartRefusedException"/>).
/// </summary>
public static class EnvironmentCheck
{
    private const int SqliteFull = 13;

    /// <summary>The data folder exists or can be made, is a folder, can be written, and holds no folder where a file of the game goes.</summary>
    public static string DataFolder(string directory)
    {
        string full = Path.GetFullPath(directory);
        if (File.Exists(full)) throw Refused($"the data folder '{full}' is a file, not a folder; pass a folder with --data-dir.");
        if (FileAbove(full) is { } file) throw Refused($"the data folder '{full}' lies under '{file}', which is a file, not a folder.");
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Refused($"the data folder '{full}' cannot be created: {e.Message}", e);
        }

        foreach (string name in new[] { Cli.DataFolder.StoreFileName, Cli.DataFolder.StoreFileName + ".lock", Cli.DataFolder.LogFileName })
        {
            string path = Path.Combine(full, name);
            if (Directory.Exists(path)) throw Refused($"'{path}' is a folder, where the game keeps a file of that name; move it away.");
        }

        try
        {
            // A file made and dropped at once: the only honest test of "can I write here".
            using var probe = new FileStream(Path.Combine(full, ".statrush-write-check-" + Environment.ProcessId), FileMode.Create,
                FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw IsDiskFull(e)
                ? Refused($"the disk holding the data folder '{full}' is full; free some space and start again.", e)
                : Refused($"the data folder '{full}' cannot be written ({e.Message}); pass a writable folder with --data-dir.", e);
        }
        return full;
    }

    /// <summary>A file the run will write (a trace, a recording): not a folder, not under a file, and writable now.</summary>
    public static string OutputFile(string path, string option)
    {
        string full = Path.GetFullPath(path);
        if (Directory.Exists(full)) throw Refused($"{option} '{full}' is a folder; name a file.");
        if (FileAbove(full) is { } file) throw Refused($"{option} '{full}' lies under '{file}', which is a file, not a folder.");
        bool existed = File.Exists(full);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // Opened without truncating: what is there stays until the run writes its own.
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Refused($"{option} '{full}' cannot be written: {e.Message}", e);
        }
        return full;
    }

    /// <summary>The log of the data folder, or one line saying why it cannot be opened.</summary>
    public static GameLog OpenLog(string dataFolder, bool console)
    {
        string path = Path.Combine(dataFolder, Cli.DataFolder.LogFileName);
        try
        {
            return new GameLog(path, console);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Refused($"the log '{path}' cannot be opened: {e.Message}", e);
        }
    }

    /// <summary>Opens the saved progress of the data folder; a folder in use, a full disk or an unopenable file is one line.</summary>
    public static SqlitePreferenceStore OpenStore(string dataFolder, ILog log)
    {
        string path = Path.Combine(dataFolder, Cli.DataFolder.StoreFileName);
        try
        {
            return SqlitePreferenceStore.Open(path, log);
        }
        catch (PreferenceStoreLockedException e)
        {
            throw new StartRefusedException(ExitCodes.DataFolderInUse,
                $"statrush: Stat Rush is already running with the data folder '{e.DataFolder}'; close it first, or pass another --data-dir.", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            throw IsDiskFull(e)
                ? Refused($"the disk holding the saved progress '{path}' is full; free some space and start again.", e)
                : Refused($"the saved progress '{path}' cannot be opened: {e.Message}", e);
        }
    }

    public static bool IsDiskFull(Exception e) => e switch
    {
        SqliteException sqlite => sqlite.SqliteErrorCode == SqliteFull,
        // ENOSPC on Unix; ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL on Windows.
        IOException io => (io.HResult & 0xFFFF) is 28 or 39 or 112 || io.Message.Contains("No space left", StringComparison.Ordinal),
        _ => false,
    } || (e.InnerException is { } inner && IsDiskFull(inner));

    private static StartRefusedException Refused(string problem, Exception? inner = null) =>
        new(ExitCodes.BadEnvironment, "statrush: " + problem, inner);

    /// <summary>The nearest existing ancestor when it is a file: nothing can be made below it.</summary>
    private static string? FileAbove(string full)
    {
        for (string? dir = Path.GetDirectoryName(full); dir is not null; dir = Path.GetDirectoryName(dir))
        {
            if (Directory.Exists(dir)) return null;
            if (File.Exists(dir)) return dir;
        }
        return null;
    }
}
