/*
 * Finds and names the fault in JSON bytes by walking them again from a given offset, throwing a
 * ContentException at the first one it meets. ThrowFault is a small state machine over JsonStep:
 * it gives values to SkipValue and object members to ThrowMemberFault, which checks the name and
 * the colon and calls back for the value. The Skip methods return the offset just past what they
 * accepted. ThrowFault can also return without throwing, so its caller has to handle a fault that
 * stays unnamed. The only state that changes is the line count behind LineAt.
 */
using System.Globalization;
using System.Text;

namespace StatRush.Game.Data;

/// <summary>
/// Says in a designer's words why a content file stopped reading, and where. <see cref="System.Text.Json.Utf8JsonReader"/>
/// only reports a byte position and a generic text, so the bytes from the end of the last good token are
/// looked at again with what the reader was expecting there (a value, a field name, ',' or a close).
/// Lines are counted from byte offsets.
/// </summary>
internal sealed class MalformedJsonExplainer
{
    /// <summary>
    /// The caller's own array, not a copy; the offsets in this class are indexes into it.
    /// </summary>
    private readonly byte[] _utf8;
    private readonly string _file;

    // Offsets only grow while a file is walked, so lines are counted on from the last answer.
    private int _countedTo;
    /// <summary>
    /// The line on which the byte at _countedTo stands, so the two fields have to change together.
    /// </summary>
    private int _countedLine = 1;

    public MalformedJsonExplainer(byte[] utf8, string file)
    {
        _utf8 = utf8;
        _file = file;
    }

    /// <summary>1-based line of the byte at <paramref name="offset"/>.</summary>
    public int LineAt(int offset)
    {
        // An offset before the last answer starts the count again from the top, which costs time
        // but keeps the line right.
        if (offset < _countedTo)
        {
            _countedTo = 0;
            _countedLine = 1;
        }

        for (int i = _countedTo; i < offset && i < _utf8.Length; i++)
        {
            if (_utf8[i] == '\n') _countedLine++;
        }

        _countedTo = offset;
        return _countedLine;
    }

    /// <summary>
    /// Only builds the exception; the caller has to throw it.
    /// </summary>
    public ContentException Fail(string path, int offset, string problem) => new(_file, path, LineAt(offset), "malformed JSON: " + problem);

    /// <summary>
    /// Returns the array's length when nothing but whitespace is left, so the result has to be
    /// checked before it is used as an index.
    /// </summary>
    public static int SkipWhitespace(byte[] utf8, int at)
    {
        while (at < utf8.Length && utf8[at] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') at++;
        return at;
    }

    /// <summary>
    /// Throws the fault from <paramref name="from"/> on, where the reader stood in <paramref name="container"/>
    /// at <paramref name="step"/> (<paramref name="valuePath"/> is the path of the value it expected).
    /// Returns when these bytes hold no fault this class knows how to name.
    /// </summary>
    public void ThrowFault(int from, JsonContainer container, JsonStep step, string valuePath)
    {
        int p = from;
        while (true)
        {
            switch (step)
            {
                case JsonStep.Value:
                    p = SkipWhitespace(_utf8, p);
                    p = SkipValue(p, valuePath);
                    // A nested object or array is not walked into, so the search ends here with
                    // nothing named.
                    if (p < 0) return;
                    step = JsonStep.After;
                    break;

                case JsonStep.Start:
                    p = SkipWhitespace(_utf8, p);
                    if (container.Kind == JsonContainerKind.Array)
                    {
                        // A close straight after the opening bracket is a valid empty array.
                        if (p < _utf8.Length && _utf8[p] == ']') return;
                        valuePath = JsonContainer.ItemPath(container.Path, container.Count);
                        step = JsonStep.Value;
                        break;
                    }

                    if (p < _utf8.Length && _utf8[p] == '}') return;
                    // ThrowMemberFault follows the value and whatever comes after it by itself, so
                    // if it returns there is nothing left to look at here.
                    ThrowMemberFault(p, container, afterComma: false);
                    return;

                default:
                    p = SkipWhitespace(_utf8, p);
                    if (container.Kind == JsonContainerKind.Root)
                    {
                        // The document holds one value, so anything but whitespace behind it is a
                        // fault.
                        if (p < _utf8.Length) throw Fail("$", p, $"unexpected {Describe(p)} after the end of the document");
                        return;
                    }

                    char close = container.Kind == JsonContainerKind.Object ? '}' : ']';
                    if (p >= _utf8.Length) throw Fail(container.Path, p, $"expected ',' or '{close}', found the end of the file");
                    if (_utf8[p] == close) return;
                    if (_utf8[p] != ',') throw Fail(container.Path, p, $"expected ',' or '{close}', found {Describe(p)}");
                    p = SkipWhitespace(_utf8, p + 1);
                    if (container.Kind == JsonContainerKind.Object)
                    {
                        ThrowMemberFault(p, container, afterComma: true);
                        return;
                    }

                    if (p < _utf8.Length && _utf8[p] == ']') throw Fail(container.Path, p, "a comma before ']' (trailing commas are not JSON)");
                    // Count is the items read so far, so it is also the index of the one after the comma.
                    valuePath = JsonContainer.ItemPath(container.Path, container.Count);
                    // Keeps the next path right: starting after two items, the value behind the
                    // comma is [2] and Count becomes 3, so the one behind the following comma is
                    // [3].
                    container = container with { Count = container.Count + 1 };
                    step = JsonStep.Value;
                    break;
            }
        }
    }

    private void ThrowMemberFault(int p, JsonContainer container, bool afterComma)
    {
        if (p >= _utf8.Length || _utf8[p] != '"')
        {
            // A '}' is a fault only after a comma; straight after '{', ThrowFault has already
            // accepted it as an empty object.
            string problem = p < _utf8.Length && _utf8[p] == '}' && afterComma
                ? "a comma before '}' (trailing commas are not JSON)"
                : $"expected a field name in double quotes, found {Describe(p)}";
            throw Fail(container.Path, p, problem);
        }

        // The name is not known until it has been read, so a fault inside it is reported at the
        // path of the object; later faults use the member's own path.
        int keyEnd = SkipString(p, container.Path);
        string memberPath = ContentJsonParser.ChildPath(container.Path, Unescape(p, keyEnd));
        int colon = SkipWhitespace(_utf8, keyEnd);
        if (colon >= _utf8.Length || _utf8[colon] != ':') throw Fail(memberPath, colon, $"expected ':' after the field name, found {Describe(colon)}");
        // Continues with the value and then the ',' or close behind it, coming back to this method
        // for the next member if there is one.
        ThrowFault(colon + 1, container, JsonStep.Value, memberPath);
    }

    /// <summary>The end of a scalar value at <paramref name="p"/>, throwing at its fault; -1 for an object or array (the reader stopped elsewhere).</summary>
    private int SkipValue(int p, string path)
    {
        if (p >= _utf8.Length) throw Fail(path, p, "expected a value, found the end of the file");
        byte c = _utf8[p];
        switch (c)
        {
            case (byte)'{':
            case (byte)'[':
                return -1;
            case (byte)'"':
                return SkipString(p, path);
            case (byte)'t':
                return SkipWord(p, "true", path);
            case (byte)'f':
                return SkipWord(p, "false", path);
            case (byte)'n':
                return SkipWord(p, "null", path);
            default:
                if (c == '-' || char.IsAsciiDigit((char)c)) return SkipNumber(p, path);
                throw Fail(path, p, $"unexpected {Describe(p)}");
        }
    }

    private int SkipWord(int p, string word, string path)
    {
        int end = p + word.Length;
        bool spelt = end <= _utf8.Length && Encoding.ASCII.GetString(_utf8, p, word.Length) == word;
        // A letter or digit right behind the word makes it another word: "true," passes and
        // "truex" fails.
        if (!spelt || (end < _utf8.Length && char.IsAsciiLetterOrDigit((char)_utf8[end]))) throw Fail(path, p, $"unexpected {Describe(p)}");
        return end;
    }

    /// <summary>
    /// Expects p on the opening quote and returns the offset behind the closing one. Escapes are
    /// checked here but not decoded.
    /// </summary>
    private int SkipString(int p, string path)
    {
        p++; // opening quote
        while (true)
        {
            if (p >= _utf8.Length) throw Fail(path, p, "a string is not closed");
            // Bytes of a multi-byte UTF-8 character are 0x80 or higher, so none of them can pass
            // for a quote, a backslash or a control character below.
            byte c = _utf8[p++];
            if (c == '"') return p;
            if (c < ' ')
            {
                // Steps back onto the offending byte. For a line break this also keeps the
                // reported line the one the string is on, not the next.
                p--;
                throw Fail(path, p, c == '\n' || c == '\r' ? "a string is not closed on its line" : "a control character inside a string");
            }

            if (c != '\\') continue;
            if (p >= _utf8.Length) throw Fail(path, p, "a string is not closed");
            byte e = _utf8[p++];
            switch (e)
            {
                case (byte)'"' or (byte)'\\' or (byte)'/' or (byte)'b' or (byte)'f' or (byte)'n' or (byte)'r' or (byte)'t':
                    break;
                case (byte)'u':
                    // The length is tested first because IsHex4 reads four bytes without a bounds
                    // check.
                    if (p + 4 > _utf8.Length || !IsHex4(p)) throw Fail(path, p, "\\u must be followed by four hex digits");
                    p += 4;
                    break;
                default:
                    // p is already past the escaped character, hence p - 1.
                    throw Fail(path, p, $"unknown escape \\{RuneAt(p - 1)} in a string");
            }
        }
    }

    private bool IsHex4(int at)
    {
        for (int i = at; i < at + 4; i++)
        {
            if (!char.IsAsciiHexDigit((char)_utf8[i])) return false;
        }

        return true;
    }

    /// <summary>
    /// Takes an optional minus, whole digits, a fraction and an exponent. "01" fails at the 1 and
    /// "1." behind the dot. What follows the number is not judged here: "12abc" ends at the a, and
    /// the step after the value reports it.
    /// </summary>
    private int SkipNumber(int p, string path)
    {
        if (_utf8[p] == '-') p++;
        // SkipValue only sends a digit or a minus here, so this can fail only behind a minus.
        if (!DigitAt(p)) throw Fail(path, p, "a number needs a digit after '-'");
        if (_utf8[p] == '0')
        {
            p++;
            if (DigitAt(p)) throw Fail(path, p, "a number cannot start with 0 (leading zeros are not JSON)");
        }
        else
        {
            p = SkipDigits(p);
        }

        if (p < _utf8.Length && _utf8[p] == '.')
        {
            p++;
            if (!DigitAt(p)) throw Fail(path, p, "a number needs a digit after '.'");
            p = SkipDigits(p);
        }

        if (p < _utf8.Length && (_utf8[p] == 'e' || _utf8[p] == 'E'))
        {
            p++;
            if (p < _utf8.Length && (_utf8[p] == '+' || _utf8[p] == '-')) p++;
            if (!DigitAt(p)) throw Fail(path, p, "a number needs a digit in its exponent");
            p = SkipDigits(p);
        }

        return p;
    }

    /// <summary>
    /// False at the end of the file, so callers can test a digit without checking the bounds first.
    /// </summary>
    private bool DigitAt(int p) => p < _utf8.Length && char.IsAsciiDigit((char)_utf8[p]);

    private int SkipDigits(int p)
    {
        while (DigitAt(p)) p++;
        return p;
    }

    /// <summary>
    /// The range includes both quotes, as the JSON reader needs them to decode the escapes. A name
    /// can pass SkipString and still not decode, for example with half a surrogate pair; the raw
    /// text between the quotes then stands in, so the path can still be built.
    /// </summary>
    private string Unescape(int start, int end)
    {
        var reader = new System.Text.Json.Utf8JsonReader(_utf8.AsSpan(start, end - start));
        try
        {
            reader.Read();
            return reader.GetString() ?? "";
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException)
        {
            return Encoding.UTF8.GetString(_utf8, start + 1, end - start - 2);
        }
    }

    /// <summary>What stands at <paramref name="p"/>, as a designer would name it.</summary>
    public string Describe(int p)
    {
        if (p >= _utf8.Length) return "the end of the file";
        byte c = _utf8[p];
        if (c == '/') return "'/' (comments are not JSON)";
        if (c == '\'') return "\"'\" (JSON strings use double quotes)";
        if (char.IsAsciiLetter((char)c))
        {
            // Shows the whole word, so that "True" is not reported as just 'T', but cuts it at 20
            // characters.
            int end = p;
            while (end < _utf8.Length && char.IsAsciiLetterOrDigit((char)_utf8[end]) && end - p < 20) end++;
            return $"'{Encoding.ASCII.GetString(_utf8, p, end - p)}'";
        }

        return c < ' ' ? string.Create(CultureInfo.InvariantCulture, $"character U+{c:X4}") : $"'{RuneAt(p)}'";
    }

    private string RuneAt(int p)
    {
        // Bytes that are not valid UTF-8 become "?", so a broken character does not stop the
        // message from being made.
        System.Buffers.OperationStatus status = Rune.DecodeFromUtf8(_utf8.AsSpan(p), out var rune, out _);
        return status == System.Buffers.OperationStatus.Done ? rune.ToString() : "?";
    }
}
