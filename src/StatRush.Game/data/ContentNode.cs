namespace StatRush.Game.Data;

/// <summary>
/// A JSON value of a content file that remembers where it was written (file, path, line), so that
/// every complaint about it can point the designer at the spot.
/// </summary>
internal sealed class ContentNode
{
    private static readonly ContentNode[] NoChildren = [];

    public ContentNode(ContentNodeKind kind, string file, string path, int line)
    {
        Kind = kind;
        File = file;
        Path = path;
        Line = line;
    }

    public ContentNodeKind Kind { get; }
    public string File { get; }
    public string Path { get; }

    /// <summary>1-based line where the value begins.</summary>
    public int Line { get; }

    /// <summary>The field name when this value is a member of an object, else null.</summary>
    public string? Name { get; init; }

    /// <summary>Line of the field name when this value is a member of an object.</summary>
    public int KeyLine { get; init; }

    /// <summary>The text of a string, or the number exactly as written.</summary>
    public string Text { get; init; } = "";

    public double Number { get; init; }
    public bool Boolean { get; init; }

    /// <summary>Members of an object in written order, or items of an array.</summary>
    public IReadOnlyList<ContentNode> Children { get; init; } = NoChildren;

    public ContentException Fail(string problem) => new(File, Path, Line, problem);

    public static string KindName(ContentNodeKind kind) => kind switch
    {
        ContentNodeKind.Object => "an object",
        ContentNodeKind.Array => "an array",
        ContentNodeKind.String => "a string",
        ContentNodeKind.Number => "a number",
        ContentNodeKind.Boolean => "true or false",
        _ => "null",
    };
}
