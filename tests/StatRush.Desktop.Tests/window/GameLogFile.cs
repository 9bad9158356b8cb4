using System.Diagnostics;

namespace StatRush.Desktop.Tests.Window;

/// <summary>
/// The log of the next run of the game in a data folder: made before that game starts, it counts only the
/// lines after that run's start marker, so a run after another in the same folder is not fooled by the one before.
/// </summary>
public sealed class GameLogFile(string dataFolder)
{
    private const string StartMarker = "----- Stat Rush started";
    private readonly int _runsBefore = Runs(System.IO.Path.Combine(dataFolder, "statrush.log"));

    public string Path { get; } = System.IO.Path.Combine(dataFolder, "statrush.log");

    /// <summary>The first line of this run that starts with <paramref name="start"/> (after its time stamp), waiting for it.</summary>
    public string WaitFor(string start, TimeSpan timeout, GameProcess game)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            int run = 0;
            foreach (var line in Lines())
            {
                if (line.Contains(StartMarker, StringComparison.Ordinal)) run++;
                if (run <= _runsBefore) continue;
                var text = line[(line.IndexOf(' ', StringComparison.Ordinal) + 1)..].TrimStart();
                // "info  text" or "error text": the level word, then the line as logged.
                var logged = text[(text.IndexOf(' ', StringComparison.Ordinal) + 1)..].TrimStart();
                if (logged.StartsWith(start, StringComparison.Ordinal)) return logged.TrimEnd('\r');
            }
            if (game.HasExited || clock.Elapsed > timeout)
                throw new Xunit.Sdk.XunitException($"no log line starting \"{start}\" in {Path}; game output:\n{game.Output}");
            Thread.Sleep(50);
        }
    }

    private IEnumerable<string> Lines() => Read(Path).Split('\n');

    private static int Runs(string path) => Read(path).Split('\n').Count(l => l.Contains(StartMarker, StringComparison.Ordinal));

    private static string Read(string path)
    {
        if (!File.Exists(path)) return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
