using StatRush.Game.Data;

namespace StatRush.Desktop.Tests.Window;

/// <summary>What the window tests of --watch-content share: a copy of the shipped content to edit, and the game's log read as it plays.</summary>
public abstract class ContentWatchWindowTest(ScreenFixture fixture) : WindowTest(fixture)
{
    /// <summary>The shipped content copied into the test's folder, its levels file and that file's text, and a data folder beside it.</summary>
    protected (string Data, string Content, string Levels, string Original) CopiedContent()
    {
        var content = Path.Combine(Dir, "content");
        CopyContent(content);
        var levels = Path.Combine(content, "levels.json");
        return (Path.Combine(Dir, "data"), content, levels, File.ReadAllText(levels));
    }

    private static void CopyContent(string to)
    {
        var from = Path.Combine(AppContext.BaseDirectory, "content");
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*.json")) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    /// <summary>
    /// The <paramref name="occurrence"/>th line of the game's log that starts with <paramref name="start"/>, looked for
    /// after each frame the game draws, for 20 s of play at 60 frames a second (a busy machine draws them later, not
    /// fewer of them).
    /// </summary>
    protected static string WaitForLog(string data, string start, GameProcess game, int occurrence = 1)
    {
        var path = Path.Combine(data, "statrush.log");
        int from = game.LastFrame?.Frame ?? 0;
        while (true)
        {
            int frame = game.LastFrame?.Frame ?? 0;
            if (File.Exists(path))
            {
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                using var reader = new StreamReader(stream);
                // Each line of the file starts with its time: what follows it is the line as logged.
                int seen = 0;
                foreach (var line in reader.ReadToEnd().Split('\n'))
                    if (line[(line.IndexOf(' ', StringComparison.Ordinal) + 1)..].StartsWith(start, StringComparison.Ordinal) && ++seen == occurrence) return line.TrimEnd('\r');
            }
            if (game.HasExited || frame - from >= Frames(20)) break;
            try
            {
                game.WaitForFrames(1);
            }
            catch (InvalidOperationException) when (game.HasExited)
            {
                break;
            }
        }
        throw new Xunit.Sdk.XunitException($"no log line {occurrence} starting \"{start}\" in {path} after {(game.LastFrame?.Frame ?? 0) - from} frames; game output:\n{game.Output}");
    }

    protected static string ReplaceFirst(string text, string oldText, string newText)
    {
        int at = text.IndexOf(oldText, StringComparison.Ordinal);
        return text[..at] + newText + text[(at + oldText.Length)..];
    }
}
