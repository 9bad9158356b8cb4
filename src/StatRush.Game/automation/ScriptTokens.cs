using System.Globalization;
using System.Text;
using System.Text.Json;

namespace StatRush.Game.Automation;

/// <summary>
/// The tokens of a JSON stream one at a time, read through a small window with <see cref="Utf8JsonReader"/>
/// and keeping the line of each: a script of millions of actions is read without holding its text.
/// </summary>
internal sealed class ScriptTokens
{
    private const int Window = 64 * 1024;

    private static readonly JsonReaderOptions Options = new() { CommentHandling = JsonCommentHandling.Disallow, AllowTrailingCommas = false, MaxDepth = 16 };

    private readonly Stream _stream;
    private byte[] _buffer = new byte[Window];
    private int _start, _end, _counted;
    private bool _final, _begun;
    private JsonReaderState _state = new(Options);
    private int _line = 1;

    public ScriptTokens(Stream stream) => _stream = stream;

    public JsonTokenType Type { get; private set; }

    /// <summary>1-based line of the current token.</summary>
    public int Line { get; private set; }

    /// <summary>The text of a string, a property name or a number as written.</summary>
    public string Text { get; private set; } = "";

    public double Number { get; private set; }

    /// <summary>Moves to the next token; false at the end of the stream.</summary>
    /// <exception cref="JsonException">The text is not JSON; its message says what the reader found.</exception>
    public bool Next(Func<ReadOnlySpan<char>, string> intern)
    {
        while (true)
        {
            // Only white space left: the end, which the reader itself would call an error.
            if (_final && _buffer.AsSpan(_start, _end - _start).Trim(" \t\r\n"u8).IsEmpty) return false;
            var reader = new Utf8JsonReader(_buffer.AsSpan(_start, _end - _start), _final, _state);
            bool read;
            try
            {
                read = reader.Read();
            }
            catch (JsonException e)
            {
                // The reader's state carries the line across windows.
                Line = (int)(e.LineNumber ?? 0) + 1;
                throw new JsonException(Describe(e), e);
            }
            if (read)
            {
                int tokenStart = _start + (int)reader.TokenStartIndex;
                CountTo(tokenStart);
                Line = _line;
                Type = reader.TokenType;
                switch (Type)
                {
                    case JsonTokenType.String:
                    case JsonTokenType.PropertyName:
                        Text = ReadString(ref reader, intern);
                        break;
                    case JsonTokenType.Number:
                        // Parsed from the bytes: a number costs no string; messages print it back.
                        Number = reader.TryGetDouble(out double d) ? d : double.NaN;
                        Text = "";
                        break;
                    default:
                        Text = "";
                        break;
                }
                _start += (int)reader.BytesConsumed;
                _state = reader.CurrentState;
                return true;
            }
            _start += (int)reader.BytesConsumed;
            _state = reader.CurrentState;
            if (_final) return false;
            Refill();
        }
    }

    /// <summary>A number as a message shows it.</summary>
    public string NumberText => Number.ToString("R", CultureInfo.InvariantCulture);

    private static string ReadString(ref Utf8JsonReader reader, Func<ReadOnlySpan<char>, string> intern)
    {
        // Short strings (names, press targets) are looked up without making a new string for each.
        Span<char> chars = stackalloc char[64];
        if (!reader.ValueIsEscaped && reader.ValueSpan.Length <= chars.Length)
        {
            int n = Encoding.UTF8.GetChars(reader.ValueSpan, chars);
            return intern(chars[..n]);
        }
        return reader.GetString()!;
    }

    private void Refill()
    {
        CountTo(_start);
        int kept = _end - _start;
        // A token longer than the window (a very long string) grows it.
        if (kept == _buffer.Length) Array.Resize(ref _buffer, _buffer.Length * 2);
        Buffer.BlockCopy(_buffer, _start, _buffer, 0, kept);
        _start = 0;
        _counted = 0;
        _end = kept;
        while (_end < _buffer.Length)
        {
            int n = _stream.Read(_buffer, _end, _buffer.Length - _end);
            if (n == 0)
            {
                _final = true;
                break;
            }
            _end += n;
        }
        // A byte-order mark is harmless; editors on some systems add one.
        if (!_begun && _end >= 3 && _buffer[0] == 0xEF && _buffer[1] == 0xBB && _buffer[2] == 0xBF) _start = _counted = 3;
        _begun = true;
    }

    private void CountTo(int position)
    {
        for (int i = _counted; i < position; i++)
            if (_buffer[i] == (byte)'\n') _line++;
        _counted = Math.Max(_counted, position);
    }

    /// <summary>The reader's message without its own position (the line is given by the caller).</summary>
    private static string Describe(JsonException e)
    {
        string message = e.Message;
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut > 0) message = message[..cut];
        return message.TrimEnd('.', ' ');
    }
}
