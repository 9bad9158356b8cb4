/*
 * Turns a JSON file and key=value options into one dictionary of text values, compared by exact
 * key. Load reads the file first and then applies the options in order, so an option beats the
 * file and a later option beats an earlier one. Read failures, bad JSON, values of the wrong kind
 * and malformed options all surface as RemoteConfigException, worded for the person who wrote
 * them.
 */
using System.Text.Json;

namespace StatRush.Services.Local;

/// <summary>
/// Reads the local remote configuration: a JSON object of text (or number) values in a file, and
/// key=value options that add to it or override it.
/// </summary>
public static class RemoteConfigSource
{
    public const string FileName = "remote-config.json";

    /// <summary>The values, or null when neither the file nor an option gives any configuration.</summary>
    public static Dictionary<string, string>? Load(string? filePath, IReadOnlyList<string> options)
    {
        // Stays null until a source turns up. A file holding {} still yields an empty dictionary,
        // which is not the same answer as null.
        Dictionary<string, string>? values = null;
        if (filePath is not null && File.Exists(filePath)) values = ReadFile(filePath);
        foreach (var option in options)
        {
            var (key, value) = ParseOption(option);
            values ??= new Dictionary<string, string>(StringComparer.Ordinal);
            values[key] = value;
        }
        return values;
    }

    public static (string Key, string Value) ParseOption(string option)
    {
        // Only the first '=' splits, so "a=b=c" gives key "a" and value "b=c", and "a=" gives an
        // empty value.
        int eq = option.IndexOf('=', StringComparison.Ordinal);
        if (eq < 0) throw new RemoteConfigException($"--remote-config expects KEY=VALUE, for example adstatus=1; got '{option}'.");
        if (eq == 0) throw new RemoteConfigException($"--remote-config '{option}' has no key before '='.");
        return (option[..eq], option[(eq + 1)..]);
    }

    public static Dictionary<string, string> ReadFile(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RemoteConfigException($"{path}: cannot be read: {e.Message}", e);
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, so one is added to match what an editor shows.
            throw new RemoteConfigException($"{path}: not JSON (line {(e.LineNumber ?? 0) + 1}): {e.Message}", e);
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new RemoteConfigException($"{path}: expected one object of key: value pairs, for example {{\"adstatus\": \"1\"}}; got {Describe(document.RootElement.ValueKind)}.");
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Name.Length == 0) throw new RemoteConfigException($"{path}: a key is empty.");
                // A repeated key in the file is an error, while a repeated option simply
                // overrides.
                if (values.ContainsKey(property.Name)) throw new RemoteConfigException($"{path}: $.{property.Name} is given twice.");
                values[property.Name] = property.Value.ValueKind switch
                {
                    JsonValueKind.String => property.Value.GetString()!,
                    JsonValueKind.Number => property.Value.GetRawText(),
                    _ => throw new RemoteConfigException($"{path}: $.{property.Name}: expected text or a number; got {Describe(property.Value.ValueKind)}."),
                };
            }
            return values;
        }
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };
}
