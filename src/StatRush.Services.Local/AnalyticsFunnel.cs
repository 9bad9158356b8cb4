/*
 * Turns the JSON lines that LocalAnalytics appends into totals per level. Read streams the file
 * and hands each non-empty line to Add, which checks the fields it needs before touching a total,
 * so a rejected line changes no count and only its reason lands in Problems. Rows sorts the totals
 * into a new list at each access. A file that cannot be opened is not caught here: the exception
 * reaches Read's caller.
 */
using System.Globalization;
using System.Text.Json;

namespace StatRush.Services.Local;

/// <summary>
/// Reads the local analytics file back into a funnel per level: starts, completes, fails, and the money
/// of completed levels. Lines that cannot be read are reported with their line number and skipped.
/// </summary>
public sealed class AnalyticsFunnel
{
    private readonly Dictionary<string, (int Starts, int Completes, int Fails, long Money)> _levels = new(StringComparer.Ordinal);
    private readonly HashSet<string> _sessions = new(StringComparer.Ordinal);

    public List<string> Problems { get; } = new();
    public int Sessions => _sessions.Count;

    /// <summary>Levels in numeric order (any other level text after them, in text order).</summary>
    public List<FunnelRow> Rows => _levels
        .OrderBy(l => long.TryParse(l.Key, NumberStyles.Integer, CultureInfo.InvariantCulture, out long n) ? n : long.MaxValue)
        .ThenBy(l => l.Key, StringComparer.Ordinal)
        .Select(l => new FunnelRow(l.Key, l.Value.Starts, l.Value.Completes, l.Value.Fails, l.Value.Money))
        .ToList();

    public static AnalyticsFunnel Read(string path)
    {
        var funnel = new AnalyticsFunnel();
        int number = 0;
        foreach (var line in File.ReadLines(path))
        {
            // Counted before the empty-line check, so a reported number still matches the file
            // when blank lines come earlier.
            number++;
            if (line.Length == 0) continue;
            if (funnel.Add(line) is { } problem) funnel.Problems.Add($"{path}:{number}: {problem}; line skipped.");
        }
        return funnel;
    }

    /// <summary>Counts one event line; returns what is wrong with it, or null.</summary>
    private string? Add(string line)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(line);
        }
        catch (JsonException)
        {
            return "not a JSON object (cut short?)";
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
            string? status = Text(root, "status"), level = Text(root, "level");
            if (status is null) return "no \"status\" text";
            if (level is null) return "no \"level\" text";
            long money = 0;
            if (status == "Complete")
            {
                // The score is written as JSON text, so a bare number is refused like a missing
                // one. "-5" parses; "5.0", " 5" or a value beyond a long does not.
                var score = Text(root, "score");
                if (score is null || !long.TryParse(score, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out money))
                    return "a Complete event without a whole-number \"score\"";
            }
            else if (status is not ("Start" or "Fail")) return $"unknown status \"{status}\"";
            // Optional: an event without a session still counts for its level.
            if (Text(root, "session") is { } session) _sessions.Add(session);
            // A level not seen before starts from a tuple of zeros. The tuple is a copy, so the
            // changed one must be stored back.
            var row = _levels.GetValueOrDefault(level);
            _levels[level] = status switch
            {
                "Start" => row with { Starts = row.Starts + 1 },
                "Complete" => row with { Completes = row.Completes + 1, Money = row.Money + money },
                _ => row with { Fails = row.Fails + 1 },
            };
            return null;
        }
    }

    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
