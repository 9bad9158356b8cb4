namespace StatRush.Desktop.Tests.Golden;

/// <summary>
/// Where two traces first part: the line's number (from 1) and that line on each side, null past a side's
/// end. A last line without its line break says so, since that alone makes two traces differ.
/// </summary>
public sealed record TraceDifference(int Line, string? Committed, string? Run)
{
    public const string NoLineBreak = " (no line break after it)";

    /// <summary>The first line that differs, or null when the two are the same byte for byte.</summary>
    public static TraceDifference? Find(string committed, string run)
    {
        if (string.Equals(committed, run, StringComparison.Ordinal)) return null;
        var a = Lines(committed);
        var b = Lines(run);
        int i = 0;
        while (i < a.Count && i < b.Count && string.Equals(a[i], b[i], StringComparison.Ordinal)) i++;
        return new TraceDifference(i + 1, i < a.Count ? Shown(a[i]) : null, i < b.Count ? Shown(b[i]) : null);
    }

    // Each line with its line break, so that "a\nb" and "a\nb\n" part at line 2.
    private static List<string> Lines(string text)
    {
        var lines = new List<string>();
        int start = 0;
        while (start < text.Length)
        {
            int end = text.IndexOf('\n', start);
            end = end < 0 ? text.Length : end + 1;
            lines.Add(text[start..end]);
            start = end;
        }
        return lines;
    }

    private static string Shown(string line) => line.EndsWith('\n') ? line[..^1] : line + NoLineBreak;
}
