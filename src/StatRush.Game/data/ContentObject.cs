using System.Globalization;
using System.Text;
using StatRush.Engine.UI;
using StatRush.Game.Data.Format;

namespace StatRush.Game.Data;

/// <summary>
/// Reads the fields of one JSON object of a content file. The fields it may hold are named when it is
/// opened, so a misspelt field is reported where it was written, before anything else about the object.
/// </summary>
internal sealed class ContentObject
{
    private static readonly string[] RootOnly = [ContentFormat.SchemaField];

    private readonly string[] _fields;
    private readonly ContentRecord? _record;

    private ContentObject(ContentNode node, string[] fields, ContentRecord? record = null)
    {
        Node = node;
        _fields = fields;
        _record = record;
    }

    public ContentNode Node { get; }

    /// <summary>Fails when the value is not an object or holds a field not in <paramref name="fields"/>.</summary>
    public static ContentObject Open(ContentNode node, params string[] fields)
    {
        if (node.Kind != ContentNodeKind.Object) throw node.Fail("expected an object");
        var members = node.Children;
        for (int i = 0; i < members.Count; i++)
        {
            if (System.Array.IndexOf(fields, members[i].Name) < 0)
                throw new ContentException(node.File, members[i].Path, members[i].KeyLine, $"unknown field (allowed: {string.Join(", ", fields)})");
        }

        return new ContentObject(node, fields);
    }

    /// <summary>
    /// Opens the object as the record describes it: its fields, and the ranges of <see cref="Number(string)"/>.
    /// A file's top level may also name its schema ("$schema"), which is for editors and not read.
    /// </summary>
    public static ContentObject Open(ContentNode node, ContentRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        bool root = node.Path == "$";
        var opened = Open(node, root ? [.. record.FieldNames, .. RootOnly] : record.FieldNames);
        if (root && opened.Find(ContentFormat.SchemaField) is { } schema && schema.Kind != ContentNodeKind.String)
            throw schema.Fail("expected a string: the path or address of the file's JSON Schema");
        return new ContentObject(node, record.FieldNames, record);
    }

    /// <summary>The nested record of the field, opened as its definition describes it.</summary>
    public ContentObject Object(string name) => Open(Required(name), Definition(name).Nested ?? throw new InvalidOperationException($"{name} of {_record!.Name} is not a record"));

    /// <summary>A number within the range the record's definition gives the field.</summary>
    public float Number(string name) =>
        Number(name, Definition(name).Range ?? throw new InvalidOperationException($"{name} of {_record!.Name} has no fixed range"));

    /// <summary>A whole number within the range the record's definition gives the field.</summary>
    public int WholeNumber(string name) =>
        WholeNumber(name, Definition(name).Range ?? throw new InvalidOperationException($"{name} of {_record!.Name} has no fixed range"));

    private ContentField Definition(string name) =>
        (_record ?? throw new InvalidOperationException($"the object at {Node.Path} was opened without its record")).Field(name);

    public bool Has(string name) => Find(name) is not null;

    public ContentNode Required(string name) => Find(name) ?? throw Node.Fail($"missing field \"{name}\"");

    public ContentNode? Optional(string name) => Find(name);

    /// <summary>Fails at the field when it is present; for fields that one kind of record allows and another does not.</summary>
    public void Forbid(string name, string because)
    {
        var node = Find(name);
        if (node is not null) throw new ContentException(node.File, node.Path, node.KeyLine, because);
    }

    public ContentObject Object(string name, params string[] fields) => Open(Required(name), fields);

    public IReadOnlyList<ContentNode> Array(string name) => AsArray(Required(name));

    public string String(string name) => AsString(Required(name));

    public float Float(string name) => AsFloat(Required(name));

    public float Positive(string name)
    {
        var node = Required(name);
        float value = AsFloat(node);
        if (!(value > 0)) throw node.Fail($"expected a number above 0, got {node.Text}");
        return value;
    }

    public float AtLeast(string name, float min, string? what = null)
    {
        var node = Required(name);
        float value = AsFloat(node);
        if (!(value >= min)) throw node.Fail($"expected a number of at least {Format(min)}{Describe(what)}, got {node.Text}");
        return value;
    }

    public float Between(string name, float min, float max, string what)
    {
        var node = Required(name);
        float value = AsFloat(node);
        if (!(value >= min && value <= max)) throw node.Fail($"expected a number from {Format(min)} to {Format(max)}{Describe(what)}, got {node.Text}");
        return value;
    }

    /// <summary>A number within what a designer could mean for it.</summary>
    public float Number(string name, NumberRange range)
    {
        var node = Required(name);
        float value = AsFloat(node);
        if (!range.Contains(value)) throw node.Fail($"expected a number from {Format(range.Min)} to {Format(range.Max)} ({range.Unit}), got {node.Text}");
        return value;
    }

    /// <summary>A whole number within what a designer could mean for it.</summary>
    public int WholeNumber(string name, NumberRange range)
    {
        var node = Required(name);
        int value = AsInt(node);
        if (!range.Contains(value)) throw node.Fail($"expected a whole number from {Format(range.Min)} to {Format(range.Max)} ({range.Unit}), got {node.Text}");
        return value;
    }

    public int NonNegativeInt(string name)
    {
        var node = Required(name);
        int value = AsInt(node);
        if (value < 0) throw node.Fail($"expected a whole number of at least 0, got {node.Text}");
        return value;
    }

    public T Enum<T>(string name) where T : struct, System.Enum => AsEnum<T>(Required(name));

    /// <summary>A picture the game draws, named by its id; see <see cref="AsPicture"/>.</summary>
    public Picture PictureOf(string name, int carCount) => AsPicture(Required(name), carCount);

    public RgbColor Color(string name)
    {
        var node = Required(name);
        if (!RgbColor.TryParse(AsString(node), out var color)) throw node.Fail($"expected a colour written \"#rrggbb\", got \"{node.Text}\"");
        return color;
    }

    public static IReadOnlyList<ContentNode> AsArray(ContentNode node)
    {
        if (node.Kind != ContentNodeKind.Array) throw node.Fail("expected an array");
        return node.Children;
    }

    /// <summary>A non-empty string: names, ids and keys are never blank.</summary>
    public static string AsString(ContentNode node)
    {
        if (node.Kind != ContentNodeKind.String) throw node.Fail("expected a string");
        if (node.Text.Length == 0) throw node.Fail("expected a non-empty string");
        return node.Text;
    }

    /// <summary>
    /// The id of a picture the game draws (<see cref="PictureNames"/>). A blank id or one that names nothing
    /// would be drawn as an empty square, so both are refused.
    /// </summary>
    public static Picture AsPicture(ContentNode node, int carCount)
    {
        if (node.Kind != ContentNodeKind.String) throw node.Fail("expected a string");
        string id = node.Text;
        if (string.IsNullOrWhiteSpace(id)) throw node.Fail($"expected the id of a picture, got \"{Visible(id)}\", which is blank");
        if (!PictureNames.Names(id, carCount)) throw node.Fail($"no picture \"{Visible(id)}\": expected one of {PictureNames.Describe(carCount)}");
        return new Picture(id);
    }

    /// <summary>The text with blanks and control characters spelt out (\u00A0), so an invisible character shows in a message.</summary>
    public static string Visible(string text)
    {
        var builder = new StringBuilder(text.Length);
        foreach (char ch in text)
        {
            if (ch != ' ' && (char.IsWhiteSpace(ch) || char.IsControl(ch) || ch is '\u200B' or '\uFEFF'))
                builder.Append(CultureInfo.InvariantCulture, $"\\u{(int)ch:X4}");
            else
                builder.Append(ch);
        }

        return builder.ToString();
    }

    public static float AsFloat(ContentNode node)
    {
        if (node.Kind != ContentNodeKind.Number) throw node.Fail("expected a number");
        float value = (float)node.Number;
        if (!float.IsFinite(value)) throw node.Fail($"expected a number within the range of a 32-bit float, got {node.Text}");
        return value;
    }

    public static int AsInt(ContentNode node)
    {
        if (node.Kind != ContentNodeKind.Number) throw node.Fail("expected a whole number");
        double value = node.Number;
        if (value != Math.Floor(value) || value < int.MinValue || value > int.MaxValue)
            throw node.Fail($"expected a whole number, got {node.Text}");
        return (int)value;
    }

    /// <summary>Enumerations are written by their exact value name ("Speed", "Bullet_1"), never by number.</summary>
    public static T AsEnum<T>(ContentNode node) where T : struct, System.Enum
    {
        string[] names = System.Enum.GetNames<T>();
        string expected = "expected one of " + string.Join(", ", names);
        if (node.Kind != ContentNodeKind.String) throw node.Fail(expected);
        if (System.Array.IndexOf(names, node.Text) < 0) throw node.Fail($"{expected}, got \"{node.Text}\"");
        return System.Enum.Parse<T>(node.Text);
    }

    /// <summary>For names that designers write in lower case ("barrier", "left").</summary>
    public static T AsChoice<T>(ContentNode node, string[] words, T[] values)
    {
        string expected = "expected one of " + string.Join(", ", words);
        if (node.Kind != ContentNodeKind.String) throw node.Fail(expected);
        int index = System.Array.IndexOf(words, node.Text);
        if (index < 0) throw node.Fail($"{expected}, got \"{node.Text}\"");
        return values[index];
    }

    public static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Describe(string? what) => what is null ? "" : " (" + what + ")";

    private ContentNode? Find(string name)
    {
        System.Diagnostics.Debug.Assert(System.Array.IndexOf(_fields, name) >= 0, $"{name} was not declared when the object was opened");
        var members = Node.Children;
        for (int i = 0; i < members.Count; i++)
        {
            if (string.Equals(members[i].Name, name, StringComparison.Ordinal)) return members[i];
        }

        return null;
    }
}
