/*
 * Keeps the generated reference and schemas in the content folder in step with the definitions in
 * ContentFormat. One test compares each shipped text with a fresh one, another checks that content
 * files point to their schemas, and the last walks the record definitions to see that the
 * reference covers their fields.
 */
using StatRush.Game.Data.Format;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.Data.Format;

public sealed class ContentFormatFilesTests
{
    private const string Regenerate = "dotnet run --project src/StatRush.Desktop -- check-content --content content --write-docs";

    public static TheoryData<string> GeneratedPaths()
    {
        var paths = new TheoryData<string>();
        foreach (var (path, _) in ContentFormatFiles.Generate()) paths.Add(path);
        return paths;
    }

    [Theory]
    [MemberData(nameof(GeneratedPaths))]
    public void The_shipped_reference_and_schemas_are_what_the_checks_definitions_give(string path)
    {
        // Single also fails if two generated files share a path.
        string expected = ContentFormatFiles.Generate().Single(f => f.Path == path).Text;
        string shipped = Path.Combine(RepoPaths.Content, path);

        Assert.True(File.Exists(shipped), $"content/{path} is missing: run {Regenerate}");
        // Only the shipped text has its line breaks normalised, for checkouts that use CRLF, so
        // Generate itself must write plain line feeds.
        Assert.True(expected == File.ReadAllText(shipped).Replace("\r\n", "\n", StringComparison.Ordinal), $"content/{path} is stale: run {Regenerate}");
    }

    [Fact]
    public void Every_shipped_file_names_its_schema_so_an_editor_finds_it()
    {
        foreach (var file in ContentFormat.Files)
        {
            string text = File.ReadAllText(Path.Combine(RepoPaths.Content, file.FileName));
            Assert.Contains($"\"$schema\": \"{file.SchemaPath}\"", text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_reference_documents_every_field_of_every_record()
    {
        string reference = ContentFormatDocument.Write();
        var seen = new HashSet<ContentRecord>();
        var pending = new Stack<ContentRecord>(ContentFormat.Files.Select(f => f.Root));
        while (pending.TryPop(out var record))
        {
            // Records can be nested in several places; skipping those already seen avoids repeated
            // work and ends the walk even if records refer to each other in a circle.
            if (!seen.Add(record)) continue;
            foreach (var field in record.Fields)
            {
                Assert.Contains($"| `{field.Name}` |", reference, StringComparison.Ordinal);
                Assert.False(string.IsNullOrWhiteSpace(field.Meaning), $"{record.Name}.{field.Name} says nothing of what it means");
                if (field.Nested is { } nested) pending.Push(nested);
            }
        }
    }
}
