using StatRush.Game.Data.Format;

namespace StatRush.Desktop.Cli;

/// <summary>Writes the content format's reference (FORMAT.md) and the files' JSON Schemas (schema/) into a content folder.</summary>
public static class ContentDocs
{
    public static void Write(string contentDirectory, TextWriter report)
    {
        foreach (var (path, text) in ContentFormatFiles.Generate())
        {
            string full = Path.Combine(contentDirectory, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
            report.WriteLine("wrote " + full);
        }
    }
}
