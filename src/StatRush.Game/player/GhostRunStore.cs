using System.Globalization;
using StatRush.Engine.Platform;
using StatRush.Game.Core;
using StatRush.Game.Data;

namespace StatRush.Game.Player;

/// <summary>
/// The best won run of each level, one small file per level in a folder of its own beside the saved progress
/// (never one of the store's files). A file is replaced whole (a temporary file renamed over it), so a kill
/// mid-write leaves the old run; a damaged or foreign file is ignored with a log line, and the next win
/// replaces it.
/// </summary>
public sealed class GhostRunStore
{
    public const string FolderName = "ghosts";

    private readonly string _folder;
    private readonly Dictionary<int, GhostRun?> _read = new();
    private readonly ILog? _log;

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
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"The best run of level {run.LevelIndex + 1} could not be kept in '{path}': {e.Message}");
            TryDelete(temporary);
            return false;
        }
        _read[run.LevelIndex] = run;
        return true;
    }

    private GhostRun? ReadFile(int levelIndex)
    {
        string path = PathOf(levelIndex);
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
}
