/*
 * Walks a JSON schema and a JSON value side by side and returns the first mismatch as a path and a
 * reason. The public Check parses the document and starts the private one at "$"; that one goes
 * through the schema's keywords, and the helpers for items, properties and names call back into it
 * with a longer path. Null means no fault, so the first non-null string travels straight up to the
 * caller. The one piece of state is the schema root, set once and read to resolve references. An
 * unknown keyword or type throws when it is reached, rather than passing unnoticed.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace StatRush.Game.Tests.Data.Format;

/// <summary>
/// A JSON Schema validator for the part of draft 2020-12 the game's schemas use (type, properties,
/// required, additionalProperties, propertyNames, enum, const, minimum, maximum, exclusiveMinimum,
/// minLength, pattern, items, minItems, $ref into $defs, allOf, if/then, false). What an editor would
/// say about a file, to hold against what check-content says.
/// </summary>
internal sealed class SchemaValidator
{
    /// <summary>
    /// Kept whole because a $ref met at any depth is looked up from the top of the schema, not from
    /// the subschema that holds it.
    /// </summary>
    private readonly JsonElement _root;

    /// <summary>
    /// Clone makes the element independent of the JsonDocument it was parsed from, so the field can
    /// outlive it. Text that is not JSON throws here, before any check runs.
    /// </summary>
    public SchemaValidator(string schemaText) => _root = JsonDocument.Parse(schemaText).RootElement.Clone();

    /// <summary>The first fault found as "path: what", or null when the document passes.</summary>
    public string? Check(string documentText)
    {
        // Disposing on return is possible because the result is a finished string and no
        // JsonElement leaves the method. Malformed JSON throws from Parse instead of coming back
        // as a fault.
        using var document = JsonDocument.Parse(documentText);
        return Check(_root, document.RootElement, "$");
    }

    private string? Check(JsonElement schema, JsonElement value, string path)
    {
        // With "additionalProperties": false, an unlisted member "a" at the top arrives here with
        // its own path and yields "$.a: not allowed here".
        if (schema.ValueKind == JsonValueKind.False) return $"{path}: not allowed here";
        if (schema.ValueKind == JsonValueKind.True) return null;
        // The order in which the schema lists its keywords decides which fault is reported when
        // several apply.
        foreach (var keyword in schema.EnumerateObject())
        {
            // Keywords about one kind of value let other kinds pass: "minimum": 1 accepts the
            // string "x" unless a "type" stands beside it. A failing "if" is not a fault; it just
            // leaves "then" unapplied, which is why "then" does nothing when met on its own.
            string? fault = keyword.Name switch
            {
                "$ref" => Check(Resolve(keyword.Value.GetString()!), value, path),
                "type" => TypeFault(keyword.Value.GetString()!, value, path),
                "enum" => keyword.Value.EnumerateArray().Any(e => Same(e, value)) ? null : $"{path}: not one of the allowed values",
                "const" => Same(keyword.Value, value) ? null : $"{path}: not {keyword.Value}",
                "minimum" => value.ValueKind == JsonValueKind.Number && value.GetDouble() < keyword.Value.GetDouble() ? $"{path}: below {keyword.Value}" : null,
                "maximum" => value.ValueKind == JsonValueKind.Number && value.GetDouble() > keyword.Value.GetDouble() ? $"{path}: above {keyword.Value}" : null,
                "exclusiveMinimum" => value.ValueKind == JsonValueKind.Number && value.GetDouble() <= keyword.Value.GetDouble() ? $"{path}: not above {keyword.Value}" : null,
                "minLength" => value.ValueKind == JsonValueKind.String && value.GetString()!.Length < keyword.Value.GetInt32() ? $"{path}: too short" : null,
                "pattern" => value.ValueKind == JsonValueKind.String && !Regex.IsMatch(value.GetString()!, keyword.Value.GetString()!, RegexOptions.None, TimeSpan.FromSeconds(1)) ? $"{path}: does not match {keyword.Value}" : null,
                "minItems" => value.ValueKind == JsonValueKind.Array && value.GetArrayLength() < keyword.Value.GetInt32() ? $"{path}: fewer than {keyword.Value} items" : null,
                "items" => value.ValueKind == JsonValueKind.Array ? Items(keyword.Value, value, path) : null,
                "required" => value.ValueKind == JsonValueKind.Object ? Required(keyword.Value, value, path) : null,
                "properties" => value.ValueKind == JsonValueKind.Object ? Properties(keyword.Value, value, path) : null,
                "additionalProperties" => value.ValueKind == JsonValueKind.Object ? Additional(schema, keyword.Value, value, path) : null,
                "propertyNames" => value.ValueKind == JsonValueKind.Object ? Names(keyword.Value, value, path) : null,
                "allOf" => keyword.Value.EnumerateArray().Select(s => Check(s, value, path)).FirstOrDefault(f => f is not null),
                "if" => Check(keyword.Value, value, path) is null && schema.TryGetProperty("then", out var then) ? Check(then, value, path) : null,
                "then" or "$schema" or "$id" or "$defs" or "title" or "description" => null,
                _ => throw new NotSupportedException($"the test validator does not know the keyword {keyword.Name} (at {path})"),
            };
            // Keywords after the first fault are not evaluated, so an unknown one further on does
            // not throw in that case.
            if (fault is not null) return fault;
        }
        return null;
    }

    /// <summary>
    /// Turns "#/$defs/car" into the member "car" of the root's "$defs". The rest of the reference
    /// is taken as one literal name, not walked as a path, and a name that is not there throws.
    /// </summary>
    private JsonElement Resolve(string reference)
    {
        const string prefix = "#/$defs/";
        if (!reference.StartsWith(prefix, StringComparison.Ordinal)) throw new NotSupportedException("only references into $defs: " + reference);
        return _root.GetProperty("$defs").GetProperty(reference[prefix.Length..]);
    }

    private static string? TypeFault(string type, JsonElement value, string path)
    {
        // An integer is judged by its value, not its spelling: 3.0 equals its floor and passes,
        // while 3.5 has the floor 3 and fails.
        bool ok = type switch
        {
            "object" => value.ValueKind == JsonValueKind.Object,
            "array" => value.ValueKind == JsonValueKind.Array,
            "string" => value.ValueKind == JsonValueKind.String,
            "number" => value.ValueKind == JsonValueKind.Number,
            "integer" => value.ValueKind == JsonValueKind.Number && value.GetDouble() == Math.Floor(value.GetDouble()),
            _ => throw new NotSupportedException("type " + type),
        };
        return ok ? null : $"{path}: expected {type}";
    }

    private string? Items(JsonElement schema, JsonElement array, string path)
    {
        int i = 0;
        foreach (var item in array.EnumerateArray())
        {
            // The index moves on inside the interpolation, once per item, so the third item of
            // "$.cars" is reported as "$.cars[2]".
            if (Check(schema, item, string.Create(CultureInfo.InvariantCulture, $"{path}[{i++}]")) is { } fault) return fault;
        }
        return null;
    }

    private static string? Required(JsonElement names, JsonElement obj, string path)
    {
        foreach (var name in names.EnumerateArray())
        {
            // Presence is enough: a member whose value is null counts as there, and its kind is
            // left to "properties".
            if (!obj.TryGetProperty(name.GetString()!, out _)) return $"{path}: missing {name.GetString()}";
        }
        return null;
    }

    private string? Properties(JsonElement properties, JsonElement obj, string path)
    {
        // Goes through the document's members, not the schema's, so a listed property that is
        // absent is no fault here; that is the work of Required.
        foreach (var member in obj.EnumerateObject())
        {
            if (properties.TryGetProperty(member.Name, out var schema) && Check(schema, member.Value, path + "." + member.Name) is { } fault) return fault;
        }
        return null;
    }

    private string? Additional(JsonElement owner, JsonElement schema, JsonElement obj, string path)
    {
        // The owning schema is passed in because "additional" has a meaning only against the
        // "properties" beside it. Without them, all members are checked against the schema given.
        bool hasProperties = owner.TryGetProperty("properties", out var properties);
        foreach (var member in obj.EnumerateObject())
        {
            // hasProperties has to be tested first: after a failed lookup, properties is an empty
            // element, and reading it would throw.
            if (hasProperties && properties.TryGetProperty(member.Name, out _)) continue;
            if (Check(schema, member.Value, path + "." + member.Name) is { } fault) return fault;
        }
        return null;
    }

    private string? Names(JsonElement schema, JsonElement obj, string path)
    {
        foreach (var member in obj.EnumerateObject())
        {
            // A member name is not a JsonElement, so it is written out as a JSON string and parsed
            // back; keywords such as "pattern" then apply to it as to any value. Serializing also
            // escapes quotes within the name.
            using var name = JsonDocument.Parse(JsonSerializer.Serialize(member.Name));
            if (Check(schema, name.RootElement, path + "." + member.Name) is { } fault) return fault;
        }
        return null;
    }

    /// <summary>
    /// Compares the text as written, so 1 and 1.0 differ, and so do two objects with other spacing
    /// or member order.
    /// </summary>
    private static bool Same(JsonElement a, JsonElement b) => a.ValueKind == b.ValueKind && a.GetRawText() == b.GetRawText();
}
