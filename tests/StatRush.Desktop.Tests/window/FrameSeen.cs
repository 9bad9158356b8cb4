using System.Globalization;
using StatRush.Desktop.Host;
using StatRush.Engine.Platform;

namespace StatRush.Desktop.Tests.Window;

/// <summary>One line of the window's frame report: a drawn frame and the input it acted on.</summary>
public sealed record FrameSeen(int Frame, double Clock, FrameSeen.Taker TakenBy, bool PointerHeld, int X, int Y, IReadOnlySet<Key> Keys)
{
    public enum Taker
    {
        /// <summary>The frame took no input (paused, or an ad watched to its end).</summary>
        Nothing,
        Game,
        /// <summary>The ad in front took the mouse; the keys were not read.</summary>
        Ad,
    }

    public bool TookPointer => TakenBy != Taker.Nothing;

    public bool PointerAt(int x, int y) => Math.Abs(X - x) <= 1 && Math.Abs(Y - y) <= 1;

    /// <summary>The report's line, or null for any other line of the game's output.</summary>
    /// <exception cref="FormatException">The line starts as the report's do but does not read as one.</exception>
    public static FrameSeen? Parse(string line)
    {
        if (!line.StartsWith(FrameReport.Prefix, StringComparison.Ordinal)) return null;
        try
        {
            return Read(line);
        }
        catch (Exception e) when (e is ArgumentException or KeyNotFoundException or OverflowException)
        {
            throw new FormatException($"A frame report line that does not read ({e.Message}): {line}", e);
        }
    }

    private static FrameSeen Read(string line)
    {
        var words = line[FrameReport.Prefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length < 3) throw new FormatException($"A frame report line with too few words: {line}");
        int frame = int.Parse(words[0], CultureInfo.InvariantCulture);
        double clock = double.Parse(words[1], CultureInfo.InvariantCulture);
        var values = new Dictionary<string, string>();
        foreach (var word in words[2..])
        {
            int eq = word.IndexOf('=');
            if (eq <= 0) throw new FormatException($"A frame report word without a value, '{word}', in: {line}");
            values[word[..eq]] = word[(eq + 1)..];
        }
        if (values.TryGetValue("input", out var input))
        {
            if (input != "none") throw new FormatException($"A frame report with input={input}: {line}");
            return new FrameSeen(frame, clock, Taker.Nothing, false, 0, 0, new HashSet<Key>());
        }
        var keys = new HashSet<Key>();
        bool game = values.TryGetValue("keys", out var keyList);
        if (!string.IsNullOrEmpty(keyList))
            foreach (var name in keyList.Split('+')) keys.Add(Enum.Parse<Key>(name));
        return new FrameSeen(frame, clock, game ? Taker.Game : Taker.Ad, values["pointer"] == "down",
            int.Parse(values["x"], CultureInfo.InvariantCulture), int.Parse(values["y"], CultureInfo.InvariantCulture), keys);
    }
}
