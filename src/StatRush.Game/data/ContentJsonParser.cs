/*
 * Builds a tree of nodes by recursive descent over the UTF-8 bytes of one content file. Parse
 * encodes the text, ParseDocument reads a single root value, and ReadValue hands containers to
 * ReadObject and ReadArray, which call it again for what they hold. One reader is passed by
 * reference throughout, so every method moves the same position: each value method starts on its
 * value's first token and leaves the reader on its last. Tokens are fetched through Next, which is
 * told the container and the step so that a syntax fault can be explained with its path.
 */
using System.Text;
using System.Text.Json;

namespace StatRush.Game.Data;

/// <summary>
/// Reads a content file with <see cref="Utf8JsonReader"/> (strict RFC 8259: no comments, no trailing commas)
/// into <see cref="ContentNode"/>s that keep the line of every value, and rejects a key written twice in
/// one object. The document model would keep no lines and let the last duplicate win, which hides
/// designer mistakes, so the tokens are walked here instead.
/// </summary>
internal sealed class ContentJsonParser
{
    /// <summary>
    /// The root has depth 0 and a container at depth 64 is refused, so 64 containers may be nested
    /// inside each other but not 65.
    /// </summary>
    private const int MaxDepth = 64;

    // The reader's own depth limit stays out of the way: ours names the path where it was exceeded.
    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
        MaxDepth = MaxDepth * 2,
    };

    private readonly byte[] _utf8;
    private readonly string _file;
    /// <summary>
    /// Shares the parser's byte array, so offsets taken from the reader can be passed to it
    /// unchanged.
    /// </summary>
    private readonly MalformedJsonExplainer _explainer;

    private ContentJsonParser(byte[] utf8, string file)
    {
        _utf8 = utf8;
        _file = file;
        _explainer = new MalformedJsonExplainer(utf8, file);
    }

    /// <param name="text">The whole file.</param>
    /// <param name="file">The name to put in messages, such as "content/levels.json".</param>
    public static ContentNode Parse(string text, string file)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(file);
        var parser = new ContentJsonParser(Encoding.UTF8.GetBytes(text), file);
        return parser.ParseDocument();
    }

    private ContentNode ParseDocument()
    {
        // Checked before the reader starts, so a file of nothing but whitespace gets a plain
        // message instead of a syntax fault.
        int start = MalformedJsonExplainer.SkipWhitespace(_utf8, 0);
        if (start == _utf8.Length) throw _explainer.Fail("$", start, "the file is empty");

        var reader = new Utf8JsonReader(_utf8, ReaderOptions);
        var root = JsonContainer.Root;
        Next(ref reader, root, JsonStep.Value, "$");
        var node = ReadValue(ref reader, "$", 0, null, 0);
        // The reader looks past the root value only when asked for another token. False means that
        // just whitespace was left.
        if (Next(ref reader, root, JsonStep.After, "$"))
            throw _explainer.Fail("$", (int)reader.TokenStartIndex, "unexpected data after the end of the document");
        return node;
    }

    /// <summary>Moves to the next token; a fault is explained from where the last good token ended.</summary>
    private bool Next(ref Utf8JsonReader reader, JsonContainer container, JsonStep step, string valuePath)
    {
        int from = (int)reader.BytesConsumed;
        try
        {
            return reader.Read();
        }
        catch (JsonException e)
        {
            // If the explainer returns without throwing, the reader's own message is used at the
            // container's path, so the JsonException itself does not get out.
            _explainer.ThrowFault(from, container, step, valuePath);
            throw _explainer.Fail(container.Path, from, e.Message);
        }
    }

    /// <summary>
    /// Expects the reader on the first token of the value. The name and key line belong to the
    /// object member that holds the value; the root and array items pass null and 0.
    /// </summary>
    private ContentNode ReadValue(ref Utf8JsonReader reader, string path, int depth, string? name, int keyLine)
    {
        int start = (int)reader.TokenStartIndex;
        // Taken before any descent, because the reader moves on while a container is read. A
        // container's line is therefore that of its opening bracket.
        int line = _explainer.LineAt(start);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                return ReadObject(ref reader, path, depth, name, keyLine, line);
            case JsonTokenType.StartArray:
                return ReadArray(ref reader, path, depth, name, keyLine, line);
            case JsonTokenType.String:
                return new ContentNode(ContentNodeKind.String, _file, path, line) { Name = name, KeyLine = keyLine, Text = ReadString(ref reader, path, start) };
            case JsonTokenType.Number:
            {
                // The raw digits are kept beside the parsed number, so a spelling such as 1.50 or
                // 1e3 is not lost. The invariant culture keeps the point a decimal separator on
                // every machine.
                string text = Encoding.UTF8.GetString(reader.ValueSpan);
                double value = double.Parse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture);
                return new ContentNode(ContentNodeKind.Number, _file, path, line) { Name = name, KeyLine = keyLine, Text = text, Number = value };
            }

            default:
            {
                // "truex" must not pass as true followed by a stray word.
                int end = (int)reader.BytesConsumed;
                if (end < _utf8.Length && char.IsAsciiLetterOrDigit((char)_utf8[end]))
                    throw _explainer.Fail(path, start, "unexpected " + _explainer.Describe(start));
                var kind = reader.TokenType == JsonTokenType.Null ? ContentNodeKind.Null : ContentNodeKind.Boolean;
                string word = reader.TokenType switch { JsonTokenType.True => "true", JsonTokenType.False => "false", _ => "null" };
                return new ContentNode(kind, _file, path, line) { Name = name, KeyLine = keyLine, Text = word, Boolean = reader.TokenType == JsonTokenType.True };
            }
        }
    }

    private ContentNode ReadObject(ref Utf8JsonReader reader, string path, int depth, string? name, int keyLine, int line)
    {
        if (depth >= MaxDepth) throw _explainer.Fail(path, (int)reader.TokenStartIndex, $"nested more than {MaxDepth} deep");
        var members = new List<ContentNode>();
        var firstLines = new Dictionary<string, int>(StringComparer.Ordinal);
        // The first turn asks for a token at the start of the object, and later turns for one
        // after a finished member, which lets the explainer tell the two situations apart.
        var step = JsonStep.Start;
        while (true)
        {
            Next(ref reader, new JsonContainer(JsonContainerKind.Object, path, members.Count), step, path);
            if (reader.TokenType == JsonTokenType.EndObject) break;

            int keyStart = (int)reader.TokenStartIndex;
            int memberLine = _explainer.LineAt(keyStart);
            string key = ReadString(ref reader, path, keyStart);
            string memberPath = ChildPath(path, key);
            if (firstLines.TryGetValue(key, out int firstLine))
                throw new ContentException(_file, memberPath, memberLine, $"duplicate key (first at line {firstLine})");
            firstLines.Add(key, memberLine);

            // From here the member's path is used, so a missing or broken value is blamed on the
            // member and not on the object around it.
            Next(ref reader, new JsonContainer(JsonContainerKind.Object, path, members.Count), JsonStep.Value, memberPath);
            members.Add(ReadValue(ref reader, memberPath, depth + 1, key, memberLine));
            step = JsonStep.After;
        }

        return new ContentNode(ContentNodeKind.Object, _file, path, line) { Name = name, KeyLine = keyLine, Children = members };
    }

    private ContentNode ReadArray(ref Utf8JsonReader reader, string path, int depth, string? name, int keyLine, int line)
    {
        if (depth >= MaxDepth) throw _explainer.Fail(path, (int)reader.TokenStartIndex, $"nested more than {MaxDepth} deep");
        var items = new List<ContentNode>();
        var step = JsonStep.Start;
        while (true)
        {
            Next(ref reader, new JsonContainer(JsonContainerKind.Array, path, items.Count), step, path);
            if (reader.TokenType == JsonTokenType.EndArray) break;
            // The count before the item is added is that item's index, so the first item gets
            // index 0.
            items.Add(ReadValue(ref reader, JsonContainer.ItemPath(path, items.Count), depth + 1, null, 0));
            step = JsonStep.After;
        }

        return new ContentNode(ContentNodeKind.Array, _file, path, line) { Name = name, KeyLine = keyLine, Children = items };
    }

    private string ReadString(ref Utf8JsonReader reader, string path, int start)
    {
        try
        {
            return reader.GetString() ?? "";
        }
        catch (InvalidOperationException)
        {
            // The reader checks the escapes' spelling, not that \u escapes pair up into whole characters.
            throw _explainer.Fail(path, start, "a \\u escape is half of a character (an unpaired surrogate)");
        }
    }

    /// <summary>"$.levels" for a plain name, <c>$["odd key"]</c> otherwise.</summary>
    public static string ChildPath(string path, string key)
    {
        // An empty key, or one that starts with a digit, is not plain: under "$.levels", the key
        // "top2" gives $.levels.top2 but "2nd" gives $.levels["2nd"].
        bool plain = key.Length > 0 && (char.IsAsciiLetter(key[0]) || key[0] == '_');
        for (int i = 1; plain && i < key.Length; i++)
        {
            plain = char.IsAsciiLetterOrDigit(key[i]) || key[i] == '_';
        }

        if (plain) return path + "." + key;
        // Backslashes are doubled before quotes are escaped. In the other order, the backslash
        // just added in front of a quote would be doubled as well.
        return path + "[\"" + key.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"]";
    }
}
