using System.Globalization;
using System.Text;

namespace StatRush.Game.Data.Format;

/// <summary>
/// Writes content/FORMAT.md, the reference of every field of the content files, from <see cref="ContentFormat"/>:
/// what it holds, whether it must be written, its range or words, its default and what it means.
/// </summary>
public static class ContentFormatDocument
{
    public const string FileName = "FORMAT.md";

    public static string Write()
    {
        var md = new StringBuilder();
        md.Append("# Content format reference\n\n");
        md.Append("Generated from the definitions `statrush check-content` checks with; do not edit by hand. After\n");
        md.Append("changing them, run from the repository's root\n");
        md.Append("`dotnet run --project src/StatRush.Desktop -- check-content --content content --write-docs`, which\n");
        md.Append("rewrites this file and the JSON Schemas in `schema/`. README.md explains the format with examples.\n\n");
        md.Append("Each file may begin with `\"$schema\": \"schema/NAME.schema.json\"`, which an editor uses to complete and\n");
        md.Append("check fields as you type; the game ignores it. The schemas check each field on its own; the rules\n");
        md.Append("listed under a record, across fields and files, are checked by `check-content` alone.\n\n");
        md.Append("Units: metres, seconds. Ranges include both ends.\n\n");

        var written = new List<ContentRecord>();
        foreach (var file in ContentFormat.Files)
        {
            md.Append("## ").Append(file.FileName).Append("\n\n").Append(file.Meaning).Append(" Schema: `").Append(file.SchemaPath).Append("`.\n\n");
            WriteRecord(md, file.Root, written, heading: false);
        }
        return md.ToString();
    }

    private static void WriteRecord(StringBuilder md, ContentRecord record, List<ContentRecord> written, bool heading)
    {
        if (written.Contains(record)) return;
        written.Add(record);
        if (heading) md.Append("### ").Append(record.Name).Append("\n\n").Append(record.Meaning).Append("\n\n");
        md.Append("| Field | Holds | Written | Meaning |\n|---|---|---|---|\n");
        foreach (var field in record.Fields)
        {
            md.Append("| `").Append(field.Name).Append("` | ").Append(Holds(field)).Append(" | ").Append(Written(field)).Append(" | ")
              .Append(Escape(field.Meaning));
            if (field.Unused) md.Append(" Read when present, not used by the game.");
            if (field.Default is { } fallback) md.Append(" Left out: ").Append(Escape(fallback)).Append('.');
            md.Append(" |\n");
        }
        md.Append('\n');
        foreach (string rule in record.Rules) md.Append("- ").Append(rule).Append('\n');
        if (record.Rules.Count > 0) md.Append('\n');
        foreach (var field in record.Fields)
        {
            if (field.Nested is { } nested) WriteRecord(md, nested, written, heading: true);
        }
    }

    private static string Holds(ContentField field) => field.Kind switch
    {
        ContentFieldKind.Number when field.AboveZero => "number above 0",
        ContentFieldKind.Number => "number " + Range(field.Range!.Value),
        ContentFieldKind.WholeNumber => "whole number " + Range(field.Range!.Value),
        ContentFieldKind.Text => "text",
        ContentFieldKind.Choice => "one of " + string.Join(", ", field.Words.Select(w => "`" + w + "`")),
        ContentFieldKind.Picture => "picture: " + string.Join(", ", PictureNames.Drawn.Select(w => "`" + w + "`")) + ", or `car/N` for a car of cars.json",
        ContentFieldKind.Colour => "colour `\"#rrggbb\"`",
        ContentFieldKind.Record => field.Nested!.Name,
        ContentFieldKind.List => "list of " + field.Nested!.Name + (field.MinItems > 0 ? string.Create(CultureInfo.InvariantCulture, $" (at least {field.MinItems})") : ""),
        _ => field.Nested!.Name + " by id",
    };

    private static string Written(ContentField field)
    {
        if (field.OnlyFor.Count > 0) return "for " + string.Join(", ", field.OnlyFor) + " only";
        return field.Required ? "always" : "optional";
    }

    private static string Range(NumberRange range) =>
        string.Create(CultureInfo.InvariantCulture, $"{range.Min} to {range.Max} ({range.Unit})");

    private static string Escape(string text) => text.Replace("|", "\\|", StringComparison.Ordinal);
}
