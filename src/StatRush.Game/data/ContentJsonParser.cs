using System.Globalization;
using System.Text;

namespace StatRush.Game.Data;

/// <summary>
/// A small strict JSON reader (RFC 8259: no comments, no trailing commas) that keeps the line of every
/// value and rejects a key written twice in one object. System.Text.Json's document model keeps no lines
/// and lets the last duplicate win, which hides designer mistakes.
/// </summary>
internal sealed class ContentJsonParser
{
    private const int MaxDepth = 64;

    private readonly string _text;
    private readonly string _file;
    private int _pos;
    private int _line = 1;

    private ContentJsonParser(string text, string file)
    {
        _text = text;
        _file = file;
    }

    /// <param name="text">The whole file.</param>
    /// <param name="file">The name to put in messages, such as "content/levels.json".</param>
    public static ContentNode Parse(string text, string file)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(file);
        var parser = new ContentJsonParser(text, file);
        parser.SkipWhitespace();
        if (parser.AtEnd) throw parser.Malformed("$", "the file is empty");
        var root = parser.ParseValue("$", 0, null, 0);
        parser.SkipWhitespace();
        if (!parser.AtEnd) throw parser.Malformed("$", $"unexpected {parser.DescribeCurrent()} after the end of the document");
        return root;
    }

    private bool AtEnd => _pos >= _text.Length;

    private ContentNode ParseValue(string path, int depth, string? name, int keyLine)
    {
        if (AtEnd) throw Malformed(path, "expected a value, found the end of the file");
        char c = _text[_pos];
        switch (c)
        {
            case '{':
                return ParseObject(path, depth, name, keyLine);
            case '[':
                return ParseArray(path, depth, name, keyLine);
            case '"':
            {
                int line = _line;
                string text = ParseString(path);
                return new ContentNode(ContentNodeKind.String, _file, path, line) { Name = name, KeyLine = keyLine, Text = text };
            }
            case 't':
                return ParseLiteral(path, "true", ContentNodeKind.Boolean, true, name, keyLine);
            case 'f':
                return ParseLiteral(path, "false", ContentNodeKind.Boolean, false, name, keyLine);
            case 'n':
                return ParseLiteral(path, "null", ContentNodeKind.Null, false, name, keyLine);
            default:
                if (c == '-' || char.IsAsciiDigit(c)) return ParseNumber(path, name, keyLine);
                throw Malformed(path, $"unexpected {DescribeCurrent()}");
        }
    }

    private ContentNode ParseObject(string path, int depth, string? name, int keyLine)
    {
        if (depth >= MaxDepth) throw Malformed(path, $"nested more than {MaxDepth} deep");
        int line = _line;
        _pos++;
        var members = new List<ContentNode>();
        var firstLines = new Dictionary<string, int>(StringComparer.Ordinal);
        SkipWhitespace();
        if (!AtEnd && _text[_pos] == '}')
        {
            _pos++;
            return new ContentNode(ContentNodeKind.Object, _file, path, line) { Name = name, KeyLine = keyLine, Children = members };
        }

        while (true)
        {
            SkipWhitespace();
            if (AtEnd || _text[_pos] != '"')
            {
                string problem = !AtEnd && _text[_pos] == '}' && members.Count > 0
                    ? "a comma before '}' (trailing commas are not JSON)"
                    : $"expected a field name in double quotes, found {DescribeCurrent()}";
                throw Malformed(path, problem);
            }

            int memberLine = _line;
            string key = ParseString(path);
            string memberPath = ChildPath(path, key);
            if (firstLines.TryGetValue(key, out int firstLine))
                throw new ContentException(_file, memberPath, memberLine, $"duplicate key (first at line {firstLine})");
            firstLines.Add(key, memberLine);

            SkipWhitespace();
            if (AtEnd || _text[_pos] != ':') throw Malformed(memberPath, $"expected ':' after the field name, found {DescribeCurrent()}");
            _pos++;
            SkipWhitespace();
            members.Add(ParseValue(memberPath, depth + 1, key, memberLine));

            SkipWhitespace();
            if (AtEnd) throw Malformed(path, "expected ',' or '}', found the end of the file");
            char c = _text[_pos++];
            if (c == '}') break;
            if (c != ',')
            {
                _pos--;
                throw Malformed(path, $"expected ',' or '}}', found {DescribeCurrent()}");
            }
        }

        return new ContentNode(ContentNodeKind.Object, _file, path, line) { Name = name, KeyLine = keyLine, Children = members };
    }

    private ContentNode ParseArray(string path, int depth, string? name, int keyLine)
    {
        if (depth >= MaxDepth) throw Malformed(path, $"nested more than {MaxDepth} deep");
        int line = _line;
        _pos++;
        var items = new List<ContentNode>();
        SkipWhitespace();
        if (!AtEnd && _text[_pos] == ']')
        {
            _pos++;
            return new ContentNode(ContentNodeKind.Array, _file, path, line) { Name = name, KeyLine = keyLine, Children = items };
        }

        while (true)
        {
            SkipWhitespace();
            string itemPath = string.Create(CultureInfo.InvariantCulture, $"{path}[{items.Count}]");
            if (!AtEnd && _text[_pos] == ']') throw Malformed(path, "a comma before ']' (trailing commas are not JSON)");
            items.Add(ParseValue(itemPath, depth + 1, null, 0));

            SkipWhitespace();
            if (AtEnd) throw Malformed(path, "expected ',' or ']', found the end of the file");
            char c = _text[_pos++];
            if (c == ']') break;
            if (c != ',')
            {
                _pos--;
                throw Malformed(path, $"expected ',' or ']', found {DescribeCurrent()}");
            }
        }

        return new ContentNode(ContentNodeKind.Array, _file, path, line) { Name = name, KeyLine = keyLine, Children = items };
    }

    private string ParseString(string path)
    {
        _pos++; // opening quote
        var sb = new StringBuilder();
        while (true)
        {
            if (AtEnd) throw Malformed(path, "a string is not closed");
            char c = _text[_pos++];
            if (c == '"') return sb.ToString();
            if (c < ' ')
            {
                _pos--;
                throw Malformed(path, c == '\n' || c == '\r' ? "a string is not closed on its line" : "a control character inside a string");
            }

            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }

            if (AtEnd) throw Malformed(path, "a string is not closed");
            char e = _text[_pos++];
            switch (e)
            {
                case '"': sb.Append('"'); break;
                case '\\': sb.Append('\\'); break;
                case '/': sb.Append('/'); break;
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'u':
                    if (_pos + 4 > _text.Length || !IsHex4(_pos)) throw Malformed(path, "\\u must be followed by four hex digits");
                    sb.Append((char)int.Parse(_text.AsSpan(_pos, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture));
                    _pos += 4;
                    break;
                default:
                    throw Malformed(path, $"unknown escape \\{e} in a string");
            }
        }
    }

    // Checked by hand: AllowHexSpecifier alone would also take blanks around the digits.
    private bool IsHex4(int at)
    {
        for (int i = at; i < at + 4; i++)
        {
            if (!char.IsAsciiHexDigit(_text[i])) return false;
        }

        return true;
    }

    private ContentNode ParseNumber(string path, string? name, int keyLine)
    {
        int start = _pos;
        if (_text[_pos] == '-') _pos++;
        if (AtEnd || !char.IsAsciiDigit(_text[_pos])) throw Malformed(path, "a number needs a digit after '-'");
        if (_text[_pos] == '0')
        {
            _pos++;
            if (!AtEnd && char.IsAsciiDigit(_text[_pos])) throw Malformed(path, "a number cannot start with 0 (leading zeros are not JSON)");
        }
        else
        {
            SkipDigits();
        }

        if (!AtEnd && _text[_pos] == '.')
        {
            _pos++;
            if (AtEnd || !char.IsAsciiDigit(_text[_pos])) throw Malformed(path, "a number needs a digit after '.'");
            SkipDigits();
        }

        if (!AtEnd && (_text[_pos] == 'e' || _text[_pos] == 'E'))
        {
            _pos++;
            if (!AtEnd && (_text[_pos] == '+' || _text[_pos] == '-')) _pos++;
            if (AtEnd || !char.IsAsciiDigit(_text[_pos])) throw Malformed(path, "a number needs a digit in its exponent");
            SkipDigits();
        }

        string text = _text[start.._pos];
        double value = double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        return new ContentNode(ContentNodeKind.Number, _file, path, _line) { Name = name, KeyLine = keyLine, Text = text, Number = value };
    }

    private void SkipDigits()
    {
        while (!AtEnd && char.IsAsciiDigit(_text[_pos])) _pos++;
    }

    private ContentNode ParseLiteral(string path, string word, ContentNodeKind kind, bool value, string? name, int keyLine)
    {
        if (string.CompareOrdinal(_text, _pos, word, 0, word.Length) != 0) throw Malformed(path, $"unexpected {DescribeCurrent()}");
        int end = _pos + word.Length;
        if (end < _text.Length && char.IsAsciiLetterOrDigit(_text[end])) throw Malformed(path, $"unexpected {DescribeCurrent()}");
        _pos = end;
        return new ContentNode(kind, _file, path, _line) { Name = name, KeyLine = keyLine, Text = word, Boolean = value };
    }

    private void SkipWhitespace()
    {
        while (!AtEnd)
        {
            char c = _text[_pos];
            if (c == '\n') _line++;
            else if (c != ' ' && c != '\t' && c != '\r') return;
            _pos++;
        }
    }

    private string DescribeCurrent()
    {
        if (AtEnd) return "the end of the file";
        char c = _text[_pos];
        if (c == '/') return "'/' (comments are not JSON)";
        if (c == '\'') return "\"'\" (JSON strings use double quotes)";
        if (char.IsAsciiLetter(c))
        {
            int end = _pos;
            while (end < _text.Length && char.IsAsciiLetterOrDigit(_text[end]) && end - _pos < 20) end++;
            return $"'{_text[_pos..end]}'";
        }

        return c < ' ' ? string.Create(CultureInfo.InvariantCulture, $"character U+{(int)c:X4}") : $"'{c}'";
    }

    private ContentException Malformed(string path, string problem) => new(_file, path, _line, "malformed JSON: " + problem);

    /// <summary>"$.levels" for a plain name, <c>$["odd key"]</c> otherwise.</summary>
    public static string ChildPath(string path, string key)
    {
        bool plain = key.Length > 0 && (char.IsAsciiLetter(key[0]) || key[0] == '_');
        for (int i = 1; plain && i < key.Length; i++)
        {
            plain = char.IsAsciiLetterOrDigit(key[i]) || key[i] == '_';
        }

        if (plain) return path + "." + key;
        return path + "[\"" + key.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"]";
    }
}
