namespace StatRush.Game.Data.Format;

/// <summary>What check-content --write-docs writes into a content folder: FORMAT.md and one JSON Schema per file.</summary>
public static class ContentFormatFiles
{
    /// <summary>Each file's path from the content folder, with its text.</summary>
    public static IReadOnlyList<(string Path, string Text)> Generate()
    {
        var files = new List<(string, string)> { (ContentFormatDocument.FileName, ContentFormatDocument.Write()) };
        foreach (var file in ContentFormat.Files) files.Add((file.SchemaPath, ContentSchema.Write(file)));
        return files;
    }
}
