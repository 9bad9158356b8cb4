namespace StatRush.Game.Data;

/// <summary>
/// The designer data cannot be used. The message names the file, the JSON path and the line:
/// <c>content/levels.json: $.levels[3].topStat.maxMultiplier (line 41): expected a number</c>.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string? jsonPath, int line, string problem)
        : base(jsonPath is null ? $"{file}: {problem}" : $"{file}: {jsonPath} (line {line}): {problem}")
    {
        File = file;
        JsonPath = jsonPath;
        Line = line;
        Problem = problem;
    }

    /// <summary>Relative to the content folder's parent, such as "content/levels.json".</summary>
    public string File { get; }

    /// <summary>Null when the whole file is at fault (missing or not UTF-8).</summary>
    public string? JsonPath { get; }

    /// <summary>1-based; 0 when <see cref="JsonPath"/> is null.</summary>
    public int Line { get; }

    public string Problem { get; }
}
