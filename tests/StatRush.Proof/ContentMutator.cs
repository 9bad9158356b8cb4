/*
 * Makes one random change to a JSON text and returns the new text with a description of the
 * change. Mutate parses the text, Collect flattens the tree into a list of nodes with their
 * parents and positions, and one entry is drawn and replaced according to its kind. Every choice
 * comes from the Random passed in, so adding, removing or reordering draws changes what existing
 * seeds produce.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace StatRush.Proof;

/// <summary>
/// One seeded change to one content file: a value of another type, a number pushed past its bounds, a
/// reference to another or no record, an array grown, shrunk or emptied, a field dropped or added.
/// </summary>
public static class ContentMutator
{
    /// <summary>
    /// Path names the place in the text before the change, while Text is the whole file after it.
    /// </summary>
    public sealed record Mutation(string File, string Path, string What, string Text);

    // Numbers that JSON can hold but no designer means, and a few a designer might.
    private static readonly string[] Numbers = ["0", "-1", "1", "0.001", "1e-30", "1e6", "1e30", "-1e30", "3e9", "-3e9", "1e400", "2147483648", "0.5", "7"];

    public static Mutation Mutate(string file, string json, Random random)
    {
        var root = JsonNode.Parse(json)!;
        var nodes = new List<(JsonNode? Node, JsonNode Parent, string Key, int Index, string Path)>();
        Collect(root, "$", nodes);
        var (node, parent, key, index, path) = nodes[random.Next(nodes.Count)];
        string what;
        // Stands in the tree as a string until the number's exact text replaces it after
        // serialization, so the content itself must not contain it.
        const string Raw = "@@raw@@";
        string? raw = null;

        JsonNode? replacement;
        switch (node)
        {
            // One number in four fails this guard and falls to the default case, which swaps in a
            // value of a random type. Strings, arrays and objects fall through in the same way.
            case JsonValue value when value.GetValueKind() == JsonValueKind.Number && random.Next(4) > 0:
                double d = value.GetValue<double>();
                // 5 may become 500 or -5. Zero times a power of ten stays 0, so a case can leave
                // the value as it was.
                raw = random.Next(3) switch
                {
                    0 => Numbers[random.Next(Numbers.Length)],
                    1 => (d * Math.Pow(10, random.Next(1, 8))).ToString("R", CultureInfo.InvariantCulture),
                    _ => (-d).ToString("R", CultureInfo.InvariantCulture),
                };
                replacement = JsonValue.Create(Raw);
                what = $"number {d.ToString(CultureInfo.InvariantCulture)} -> {raw}";
                break;
            case JsonValue value when value.GetValueKind() == JsonValueKind.String && random.Next(3) > 0:
                // Drawing from the file's own strings makes a reference point at another record
                // that exists, or at one of the wrong kind. The list holds at least the chosen
                // node's string.
                var strings = nodes.Where(n => n.Node is JsonValue v && v.GetValueKind() == JsonValueKind.String).Select(n => n.Node!.GetValue<string>()).ToList();
                string s = random.Next(4) switch
                {
                    0 => "",
                    1 => "nope",
                    _ => strings[random.Next(strings.Count)],
                };
                replacement = JsonValue.Create(s);
                what = $"string \"{value.GetValue<string>()}\" -> \"{s}\"";
                break;
            case JsonArray array when random.Next(3) > 0:
                replacement = ResizeArray(array, random, out what);
                break;
            case JsonObject obj when random.Next(2) > 0 && obj.Count > 0:
                // Works on a clone because a JsonNode can have only one parent, and the original
                // is still attached to its own.
                var copy = (JsonObject)obj.DeepClone();
                if (random.Next(2) == 0)
                {
                    string dropped = copy.ElementAt(random.Next(copy.Count)).Key;
                    copy.Remove(dropped);
                    what = $"field \"{dropped}\" dropped";
                }
                else
                {
                    copy["extra"] = 1;
                    what = "field \"extra\" added";
                }
                replacement = copy;
                break;
            default:
                replacement = random.Next(6) switch
                {
                    0 => JsonValue.Create("text"),
                    1 => JsonValue.Create(true),
                    2 => null,
                    3 => new JsonObject(),
                    4 => new JsonArray(),
                    _ => JsonValue.Create(0),
                };
                what = $"{Describe(node)} -> {Describe(replacement)}";
                break;
        }

        // The root is listed as its own parent, so it must be tested before the parent is used. A
        // null replacement becomes 0 here, since the root has to be serialized below.
        if (node == root) root = replacement ?? JsonValue.Create(0)!;
        else if (parent is JsonObject o) o[key] = replacement;
        else ((JsonArray)parent)[index] = replacement;
        string text = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        // The quotes are replaced along with the marker, which leaves a bare number in the JSON.
        if (raw is not null) text = text.Replace("\"" + Raw + "\"", raw, StringComparison.Ordinal);
        return new Mutation(file, path, what, text);
    }

    private static JsonArray ResizeArray(JsonArray array, Random random, out string what)
    {
        var copy = (JsonArray)array.DeepClone();
        // An empty array can only be "emptied"; the other choices need an item to pick.
        int choice = array.Count == 0 ? 0 : random.Next(4);
        switch (choice)
        {
            case 0:
                copy.Clear();
                what = $"array of {array.Count} emptied";
                break;
            case 1:
                copy.RemoveAt(random.Next(copy.Count));
                what = $"array of {array.Count}: one removed";
                break;
            case 2:
                // The reversed items still belong to the first copy, so each is cloned again
                // before the new array takes it.
                copy = new JsonArray(copy.Reverse().Select(n => n?.DeepClone()).ToArray());
                what = $"array of {array.Count} reversed";
                break;
            default:
                int at = random.Next(copy.Count);
                // One time in three the array grows by 200 to 2000 items, to strain loading and
                // play; otherwise by 1 to 19.
                int times = random.Next(3) == 0 ? random.Next(200, 2001) : random.Next(1, 20);
                for (int i = 0; i < times; i++) copy.Add(array[at]?.DeepClone());
                what = $"array of {array.Count}: item {at} copied {times} times";
                break;
        }
        return copy;
    }

    private static string Describe(JsonNode? node) => node switch
    {
        null => "null",
        JsonObject => "object",
        JsonArray => "array",
        JsonValue v => v.GetValueKind().ToString().ToLowerInvariant() + " " + v.ToJsonString(),
        _ => "?",
    };

    private static void Collect(JsonNode? node, string path, List<(JsonNode?, JsonNode, string, int, string)> into)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (k, child) in obj)
                {
                    string p = path + "." + k;
                    // An object's child is located by its key, with index -1; an array's child by
                    // its index, with an empty key. A null child is listed too, so it can be
                    // replaced like any other.
                    into.Add((child, obj, k, -1, p));
                    Collect(child, p, into);
                }
                break;
            case JsonArray array:
                for (int i = 0; i < array.Count; i++)
                {
                    string p = path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
                    into.Add((array[i], array, "", i, p));
                    Collect(array[i], p, into);
                }
                break;
        }
        // Only the outermost call has the path "$", so the root is added once, after all its
        // descendants.
        if (path == "$" && node is not null) into.Add((node, node, "", -1, "$"));
    }
}
