namespace StatRush.Game.Data.Format;

/// <summary>
/// One field of a content record: what it holds, whether it must be written, the range or words it
/// allows, and what it means to the game. The loader, the JSON Schemas and the format's documentation
/// all read these, so they say the same.
/// </summary>
public sealed record ContentField(string Name, ContentFieldKind Kind, string Meaning)
{
    public bool Required { get; init; } = true;

    /// <summary>For numbers: the bounds that hold whatever else the record says (a level's own length narrows some).</summary>
    public NumberRange? Range { get; init; }

    /// <summary>For numbers with no upper bound: only a number above 0 will do.</summary>
    public bool AboveZero { get; init; }

    /// <summary>For choices: the words allowed.</summary>
    public IReadOnlyList<string> Words { get; init; } = [];

    /// <summary>For records, lists and tables: the record nested here.</summary>
    public ContentRecord? Nested { get; init; }

    /// <summary>For lists: how few items will do.</summary>
    public int MinItems { get; init; }

    /// <summary>Where the record's <see cref="ContentRecord.KindField"/> picks a kind: the kinds that must write this field; others must leave it out.</summary>
    public IReadOnlyList<string> OnlyFor { get; init; } = [];

    /// <summary>For optional fields: what the game takes when it is left out.</summary>
    public string? Default { get; init; }

    /// <summary>Read when present but never used; kept so older files load.</summary>
    public bool Unused { get; init; }

    public static ContentField Number(string name, NumberRange range, string meaning) => new(name, ContentFieldKind.Number, meaning) { Range = range };

    public static ContentField Positive(string name, string meaning) => new(name, ContentFieldKind.Number, meaning) { AboveZero = true };

    public static ContentField Whole(string name, NumberRange range, string meaning) => new(name, ContentFieldKind.WholeNumber, meaning) { Range = range };

    public static ContentField Text(string name, string meaning) => new(name, ContentFieldKind.Text, meaning);

    public static ContentField Choice(string name, IReadOnlyList<string> words, string meaning) => new(name, ContentFieldKind.Choice, meaning) { Words = words };

    public static ContentField Choice<T>(string name, string meaning) where T : struct, Enum => Choice(name, Enum.GetNames<T>(), meaning);

    public static ContentField Picture(string name, string meaning) => new(name, ContentFieldKind.Picture, meaning);

    public static ContentField Colour(string name, string meaning) => new(name, ContentFieldKind.Colour, meaning);

    public static ContentField Record(string name, ContentRecord record, string meaning) => new(name, ContentFieldKind.Record, meaning) { Nested = record };

    public static ContentField List(string name, ContentRecord record, int minItems, string meaning) => new(name, ContentFieldKind.List, meaning) { Nested = record, MinItems = minItems };

    public static ContentField Table(string name, ContentRecord record, string meaning) => new(name, ContentFieldKind.Table, meaning) { Nested = record };
}
