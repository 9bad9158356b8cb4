namespace StatRush.Game.Data.Format;

/// <summary>One kind of JSON object in the content files: its fields, in the order a designer writes them.</summary>
public sealed class ContentRecord
{
    public ContentRecord(string name, string meaning, params ContentField[] fields)
    {
        Name = name;
        Meaning = meaning;
        Fields = fields;
        var names = new string[fields.Length];
        for (int i = 0; i < fields.Length; i++) names[i] = fields[i].Name;
        FieldNames = names;
    }

    /// <summary>The record's name in the documentation and in the schemas' definitions ("car", "layout").</summary>
    public string Name { get; }

    public string Meaning { get; }

    public IReadOnlyList<ContentField> Fields { get; }

    public string[] FieldNames { get; }

    /// <summary>The field whose word decides which of the other fields apply (a record's kind), if any.</summary>
    public string? KindField { get; init; }

    /// <summary>Rules across fields or files that no single field states; the loader checks them, the documentation lists them.</summary>
    public IReadOnlyList<string> Rules { get; init; } = [];

    public ContentField Field(string name)
    {
        foreach (var field in Fields)
        {
            if (field.Name == name) return field;
        }
        throw new ArgumentException($"the {Name} record has no field \"{name}\"", nameof(name));
    }
}
