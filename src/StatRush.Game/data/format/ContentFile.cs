namespace StatRush.Game.Data.Format;

/// <summary>One file of the content folder and the record its top level holds.</summary>
public sealed record ContentFile(string FileName, ContentRecord Root, string Meaning)
{
    /// <summary>The schema's path from the content folder: what the file's "$schema" names.</summary>
    public string SchemaPath => "schema/" + Path.GetFileNameWithoutExtension(FileName) + ".schema.json";
}
