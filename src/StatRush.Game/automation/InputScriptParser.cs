/*
 * Turns a JSON input script into an InputScript in one forward pass over the tokens of a stream.
 * Read starts Document, which takes the top-level fields in whatever order they come and hands the
 * action list to ReadActions and ReadAction. The reading methods share one position in _tokens, so
 * a value has to be used or copied before the next token is asked for. Limits set by screen and
 * frames may be read after the actions that need them; such checks are kept as Deferred records
 * and settled by CheckDeferred once the document has closed.
 */
using System.Globalization;
using System.Text.Json;
using StatRush.Engine.Platform;
using StatRush.Engine.Trace;

namespace StatRush.Game.Automation;

/// <summary>
/// Reads an input script token by token: nothing of the text is kept, and each action costs only itself
/// (a small struct in one list), so a recording of hours reads in a few bytes per action. Every problem
/// is reported as "file: path (line N): problem", in the words the designer data uses.
/// </summary>
internal sealed class InputScriptParser
{
    /// <summary>
    /// Text for the error message alone; the switch in Document decides what is accepted, so a new
    /// field has to be added in both.
    /// </summary>
    private const string TopFields = "screen, frameTime, frames, seed, dev, daily, actions";
    /// <summary>
    /// A name's position here is its field id: the constants below, the slots of _fields and the
    /// bits tested in Only rely on this order.
    /// </summary>
    private static readonly string[] ActionFields = ["frame", "pointer", "x", "y", "press", "key", "quit"];
    private const int Frame = 0, Pointer = 1, X = 2, Y = 3, Press = 4, KeyField = 5, Quit = 6;

    private readonly ScriptTokens _tokens;
    private readonly string _source;
    private readonly Dictionary<string, string> _interned = new(StringComparer.Ordinal);
    /// <summary>
    /// A view over _interned that is searched by span, so a repeated text is found without first
    /// making a string of it.
    /// </summary>
    private readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> _lookup;
    /// <summary>
    /// Reused for all actions: ReadAction clears it, so what must outlive an action has to be
    /// copied out.
    /// </summary>
    private readonly Field[] _fields = new Field[ActionFields.Length];
    /// <summary>
    /// Field ids of the current action in the order written. The entries past ReadAction's count
    /// are leftovers of earlier actions.
    /// </summary>
    private readonly int[] _order = new int[ActionFields.Length];
    /// <summary>
    /// Kept as a field because converting the method to a delegate for each token would allocate
    /// each time.
    /// </summary>
    private readonly Func<ReadOnlySpan<char>, string> _intern;
    /// <summary>
    /// -1 means not read yet. Accepted values start at 1, so the sign tells whether a limit is
    /// known.
    /// </summary>
    private int _width = -1, _height = -1, _frames = -1;
    // Checks that need screen or frames, when the actions came first in the file.
    private Deferred? _lastFrame, _lastQuitFrame, _widest, _tallest;

    public InputScriptParser(Stream stream, string source)
    {
        _tokens = new ScriptTokens(stream);
        _source = source;
        _lookup = _interned.GetAlternateLookup<ReadOnlySpan<char>>();
        _intern = Intern;
    }

    /// <summary>
    /// One action field copied from the tokens. KeyLine is the line of the name and Line that of
    /// the value, which differ when the value stands on a later line.
    /// </summary>
    private struct Field
    {
        public bool Present;
        public int KeyLine, Line;
        public JsonTokenType Type;
        public string Text;
        public double Number;

        /// <summary>The value as a message shows it.</summary>
        public readonly string Shown => Type == JsonTokenType.Number ? Number.ToString("R", CultureInfo.InvariantCulture) : Text;
    }

    /// <summary>
    /// Holds all that a late error message needs, since _fields has been overwritten by then.
    /// </summary>
    private sealed record Deferred(string Path, int Line, double Value, string Text);

    /// <summary>
    /// Puts off building the path string until a message or a Deferred needs it; item 3 plus "x"
    /// gives "$.actions[3].x".
    /// </summary>
    private readonly record struct Item(int Index)
    {
        public override string ToString() => ItemPath(Index);

        public static string operator +(Item item, string field) => item.ToString() + "." + field;
    }

    public InputScript Read()
    {
        try
        {
            return Document();
        }
        catch (JsonException e)
        {
            // Catches both what the tokens throw and the early end that NextToken reports, and
            // adds the source and the line reached.
            throw Fail("$", _tokens.Line, "malformed JSON: " + e.Message);
        }
    }

    private InputScript Document()
    {
        // Asks _tokens directly, not through NextToken, so that an empty stream gets its own
        // message.
        if (!_tokens.Next(_intern)) throw Fail("$", 1, "malformed JSON: the file is empty");
        if (_tokens.Type != JsonTokenType.StartObject) throw Fail("$", _tokens.Line, "expected an object");
        int top = _tokens.Line;
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        float frameTime = 0;
        int? seed = null;
        bool dev = false;
        DateOnly? daily = null;
        var actions = new List<ScriptAction[]>();
        int lastCount = 0;
        // Each case below has to leave the tokens on the last token of its value, so that the next
        // step here yields a name or the closing brace.
        while (NextToken() != JsonTokenType.EndObject)
        {
            // Name and line are taken now, because the step to the value replaces them.
            string name = _tokens.Text;
            int keyLine = _tokens.Line;
            string path = "$." + name;
            if (seen.TryGetValue(name, out int first)) throw Fail(path, keyLine, Invariant($"duplicate key (first at line {first})"));
            seen[name] = keyLine;
            NextToken();
            switch (name)
            {
                case "screen": ReadScreen(); break;
                case "frameTime":
                    frameTime = Float(path);
                    if (!InputScript.IsFrameTime(frameTime)) throw Fail(path, _tokens.Line, "expected a frame time above 0 and at most 1 second");
                    break;
                case "frames": _frames = Int(path, 1, 100_000_000); break;
                case "seed": seed = Int(path, int.MinValue, int.MaxValue); break;
                case "dev":
                    if (_tokens.Type is not (JsonTokenType.True or JsonTokenType.False)) throw Fail(path, _tokens.Line, "expected true or false (whether the developer keys were on)");
                    dev = _tokens.Type == JsonTokenType.True;
                    break;
                case "daily":
                    // The day whose road the recorded session offered, so its replay offers the same road.
                    if (_tokens.Type != JsonTokenType.String
                        || !DateOnly.TryParseExact(_tokens.Text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
                        throw Fail(path, _tokens.Line, "expected a date as \"yyyy-MM-dd\" (the day whose road the start screen offered)");
                    daily = day;
                    break;
                case "actions": lastCount = ReadActions(actions); break;
                default: throw Fail(path, keyLine, "unknown field (allowed: " + TopFields + ")");
            }
        }
        // Here the end of input is the good outcome, so this too bypasses NextToken, which would
        // throw on it.
        if (_tokens.Next(_intern)) throw Fail("$", _tokens.Line, "malformed JSON: unexpected data after the end of the document");
        // Can be judged only after the loop, as the fields come in free order. The others may be
        // left out: without actions the script gets an empty array.
        foreach (string required in new[] { "screen", "frameTime", "frames" })
            if (!seen.ContainsKey(required)) throw Fail("$", top, $"missing field \"{required}\"");
        // Has to follow the check for missing fields: with a limit still at -1, a kept action
        // would be blamed for a field that is absent.
        CheckDeferred();
        return new InputScript(_width, _height, frameTime, _frames, seed, Join(actions, lastCount), dev, daily);
    }

    private void ReadScreen()
    {
        if (_tokens.Type != JsonTokenType.StartObject) throw Fail("$.screen", _tokens.Line, "expected an object");
        int line = _tokens.Line;
        bool width = false, height = false;
        while (NextToken() != JsonTokenType.EndObject)
        {
            string name = _tokens.Text;
            int keyLine = _tokens.Line;
            string path = "$.screen." + name;
            NextToken();
            // Once a flag is set its branch no longer matches, so a second "width" falls through
            // to the duplicate message.
            if (name == "width" && !width) { _width = Int(path, 1, 16384); width = true; }
            else if (name == "height" && !height) { _height = Int(path, 1, 16384); height = true; }
            else if (name is "width" or "height") throw Fail(path, keyLine, "duplicate key");
            else throw Fail(path, keyLine, "unknown field (allowed: width, height)");
        }
        if (!width) throw Fail("$.screen", line, "missing field \"width\"");
        if (!height) throw Fail("$.screen", line, "missing field \"height\"");
    }

    // Actions are gathered in blocks and copied once into an array of their exact number: a list that
    // doubles as it grows would copy them again and again, and end up to half empty.
    private const int Block = 4096;

    /// <summary>Reads the array into blocks; returns how many actions the last block holds.</summary>
    private int ReadActions(List<ScriptAction[]> blocks)
    {
        if (_tokens.Type != JsonTokenType.StartArray) throw Fail("$.actions", _tokens.Line, "expected an array");
        blocks.Clear();
        // Starting at a full block makes the first action allocate one, while an empty array
        // allocates none.
        int lastFrame = 0, inBlock = Block;
        for (int index = 0; NextToken() != JsonTokenType.EndArray; index++)
        {
            var action = ReadAction(index);
            // Several actions may share a frame; going back is refused. CheckFrame counts on this
            // order when it keeps just the latest frame.
            if (action.Frame < lastFrame)
                throw Fail(ItemPath(index), _itemLine, Invariant($"frame {action.Frame} comes before the previous action's frame {lastFrame}; list actions in frame order"));
            lastFrame = action.Frame;
            if (inBlock == Block)
            {
                blocks.Add(new ScriptAction[Block]);
                inBlock = 0;
            }
            blocks[^1][inBlock++] = action;
        }
        // 5000 actions give two blocks and return 904; exactly 4096 give one block and return
        // 4096, not 0.
        return blocks.Count == 0 ? 0 : inBlock;
    }

    private static ScriptAction[] Join(List<ScriptAction[]> blocks, int lastCount)
    {
        if (blocks.Count == 0) return [];
        // All blocks but the last are full: two blocks with 904 in the last make 4096 + 904 =
        // 5000.
        var all = new ScriptAction[(blocks.Count - 1) * Block + lastCount];
        for (int b = 0; b < blocks.Count; b++)
            Array.Copy(blocks[b], 0, all, b * Block, b == blocks.Count - 1 ? lastCount : Block);
        return all;
    }

    /// <summary>
    /// Line of the current action's opening brace. ReadActions uses it too, after ReadAction has
    /// moved past the action.
    /// </summary>
    private int _itemLine;

    /// <summary>
    /// Gathers the fields first, whatever their order, and judges them afterwards. The kind is
    /// picked by the first present of pointer, press, key and quit; Only then refuses a second kind
    /// as an unknown field.
    /// </summary>
    private ScriptAction ReadAction(int index)
    {
        // The path is only spelt out for a message: most actions never need it.
        var item = new Item(index);
        if (_tokens.Type != JsonTokenType.StartObject) throw Fail(item.ToString(), _tokens.Line, "expected an object");
        _itemLine = _tokens.Line;
        Array.Clear(_fields);
        int count = 0;
        while (NextToken() != JsonTokenType.EndObject)
        {
            string name = _tokens.Text;
            int keyLine = _tokens.Line;
            int id = Array.IndexOf(ActionFields, name);
            if (id < 0) throw Fail(item + name, keyLine, "unknown field (allowed: " + string.Join(", ", ActionFields) + ")");
            if (_fields[id].Present) throw Fail(item + name, keyLine, Invariant($"duplicate key (first at line {_fields[id].KeyLine})"));
            NextToken();
            // Copied before SkipNested moves on. A number keeps no text, since Shown formats it
            // from Number.
            _fields[id] = new Field { Present = true, KeyLine = keyLine, Line = _tokens.Line, Type = _tokens.Type, Text = _tokens.Type == JsonTokenType.Number ? "" : _tokens.Text, Number = _tokens.Number };
            // A nested value is stepped over here, not refused; its stored opening type makes the
            // typed readers reject it later.
            SkipNested();
            _order[count++] = id;
        }

        if (!_fields[Frame].Present) throw Fail(item.ToString(), _itemLine, "missing field \"frame\"");
        int frame = WholeNumber(item, Frame);
        // True just when the quit branch below will be reached, because a quit is allowed one
        // frame more than other actions.
        bool quit = _fields[Quit].Present && !_fields[Pointer].Present && !_fields[Press].Present && !_fields[KeyField].Present;
        if (frame < 0) throw FieldFail(item, Frame, Invariant($"expected a whole number from 0 to {Math.Max(0, _frames - 1)}, got {_fields[Frame].Shown}"));
        // A quit may come after the last frame: a recording ends with the window closing.
        CheckFrame(item, frame, quit);

        if (_fields[Pointer].Present)
        {
            Only(item, count, 1 << Frame | 1 << Pointer | 1 << X | 1 << Y);
            string text = String(item, Pointer);
            var kind = text switch
            {
                "down" => ScriptActionKind.PointerDown,
                "move" => ScriptActionKind.PointerMove,
                "up" => ScriptActionKind.PointerUp,
                _ => throw FieldFail(item, Pointer, $"expected \"down\", \"move\" or \"up\", got \"{text}\""),
            };
            // A release may omit its position, but once x is given y is required as well.
            if (kind == ScriptActionKind.PointerUp && !_fields[X].Present) return new ScriptAction(frame, kind);
            float x = Coordinate(item, X, _width, ref _widest);
            float y = Coordinate(item, Y, _height, ref _tallest);
            return new ScriptAction(frame, kind, null, x, y);
        }
        if (_fields[Press].Present)
        {
            Only(item, count, 1 << Frame | 1 << Press);
            return new ScriptAction(frame, ScriptActionKind.Press, String(item, Press));
        }
        if (_fields[KeyField].Present)
        {
            Only(item, count, 1 << Frame | 1 << KeyField);
            string name = String(item, KeyField);
            // TryParse also accepts numbers such as "5", hence the digit test. name[0] exists
            // because String refuses empty text.
            if (!Enum.TryParse<Key>(name, ignoreCase: false, out _) || char.IsDigit(name[0]))
                throw FieldFail(item, KeyField, $"unknown key \"{name}\" (known: {string.Join(", ", Enum.GetNames<Key>())})");
            return new ScriptAction(frame, ScriptActionKind.Key, name);
        }
        if (_fields[Quit].Present)
        {
            Only(item, count, 1 << Frame | 1 << Quit);
            if (_fields[Quit].Type != JsonTokenType.True) throw FieldFail(item, Quit, "expected true (the player quit here)");
            return new ScriptAction(frame, ScriptActionKind.Quit);
        }
        throw Fail(item.ToString(), _itemLine, "expected one of \"pointer\", \"press\", \"key\" or \"quit\"");
    }

    private void CheckFrame(Item item, int frame, bool quit)
    {
        var f = _fields[Frame];
        if (_frames > 0)
        {
            // With 100 frames an action may name 0 to 99 and a quit 0 to 100; HeadlessRun applies
            // the actions of frame 100 after its loop.
            int max = quit ? _frames : _frames - 1;
            if (frame > max) throw Fail(item + "frame", f.Line, Invariant($"expected a whole number from 0 to {max}, got {f.Shown}"));
            return;
        }
        // Actions in frame order: the last one is the one to check once frames is known.
        var d = new Deferred(item + "frame", f.Line, frame, f.Shown);
        // Overwriting is enough: frames do not decrease, so if the latest one fits, the earlier
        // ones do too.
        if (quit) _lastQuitFrame = d;
        else _lastFrame = d;
    }

    private void CheckDeferred()
    {
        if (_lastFrame is { } f && f.Value > _frames - 1) throw Fail(f.Path, f.Line, Invariant($"expected a whole number from 0 to {_frames - 1}, got {f.Text}"));
        if (_lastQuitFrame is { } q && q.Value > _frames) throw Fail(q.Path, q.Line, Invariant($"expected a whole number from 0 to {_frames}, got {q.Text}"));
        if (_widest is { } w && w.Value > _width) throw Fail(w.Path, w.Line, Invariant($"expected a pixel from 0 to {_width}, got {w.Text}"));
        if (_tallest is { } t && t.Value > _height) throw Fail(t.Path, t.Line, Invariant($"expected a pixel from 0 to {_height}, got {t.Text}"));
    }

    /// <summary>Fails at the first field, in the order written, that this kind of action does not take.</summary>
    private void Only(Item item, int count, int allowed)
    {
        for (int i = 0; i < count; i++)
        {
            int id = _order[i];
            // For a press the mask is 1 + 16 = 17, so an x, whose bit is 4, fails here.
            if ((allowed & (1 << id)) != 0) continue;
            string names = string.Join(", ", Enumerable.Range(0, ActionFields.Length).Where(a => (allowed & (1 << a)) != 0).Select(a => ActionFields[a]));
            throw Fail(item + ActionFields[id], _fields[id].KeyLine, "unknown field (allowed: " + names + ")");
        }
    }

    private float Coordinate(Item item, int id, int limit, ref Deferred? largest)
    {
        if (!_fields[id].Present) throw Fail(item.ToString(), _itemLine, $"missing field \"{ActionFields[id]}\"");
        var f = _fields[id];
        if (f.Type != JsonTokenType.Number) throw FieldFail(item, id, "expected a number");
        // A double beyond the float range, such as 1e39, becomes infinity in this cast and is
        // caught by the next check.
        float value = (float)f.Number;
        if (!float.IsFinite(value)) throw FieldFail(item, id, $"expected a number within the range of a 32-bit float, got {f.Shown}");
        if (value < 0 || (limit > 0 && value > limit)) throw FieldFail(item, id, Invariant($"expected a pixel from 0 to {limit}, got {f.Shown}"));
        // With the limit unknown, the largest value stands for all: after x = 100, 900 and 300,
        // 900 is kept. On a tie the earlier one stays.
        if (limit < 0 && (largest is null || value > largest.Value)) largest = new Deferred(item + ActionFields[id], f.Line, value, f.Shown);
        return value;
    }

    private string String(Item item, int id)
    {
        var f = _fields[id];
        if (f.Type != JsonTokenType.String) throw FieldFail(item, id, "expected a string");
        if (f.Text.Length == 0) throw FieldFail(item, id, "expected a non-empty string");
        return f.Text;
    }

    private int WholeNumber(Item item, int id)
    {
        var f = _fields[id];
        if (f.Type != JsonTokenType.Number) throw FieldFail(item, id, "expected a whole number");
        // The range is tested before the cast so that it cannot overflow; 3.0 passes as 3, while
        // 3.5 is refused.
        if (f.Number != Math.Floor(f.Number) || f.Number < int.MinValue || f.Number > int.MaxValue) throw FieldFail(item, id, $"expected a whole number, got {f.Shown}");
        return (int)f.Number;
    }

    /// <summary>
    /// Reads the token the parser stands on, unlike WholeNumber, which reads a stored field. Both
    /// bounds are inclusive.
    /// </summary>
    private int Int(string path, int min, int max)
    {
        if (_tokens.Type != JsonTokenType.Number) { SkipNested(); throw Fail(path, _tokens.Line, "expected a whole number"); }
        double v = _tokens.Number;
        if (v != Math.Floor(v) || v < int.MinValue || v > int.MaxValue) throw Fail(path, _tokens.Line, $"expected a whole number, got {_tokens.NumberText}");
        if (v < min || v > max) throw Fail(path, _tokens.Line, Invariant($"expected a whole number from {min} to {max}, got {_tokens.NumberText}"));
        return (int)v;
    }

    private float Float(string path)
    {
        // Wraps the current token as a Field so that AsFloat can check it and show it in a
        // message.
        var f = new Field { Present = true, Line = _tokens.Line, Type = _tokens.Type, Text = _tokens.Text, Number = _tokens.Number };
        return AsFloat(path, f);
    }

    private InputScriptException FieldFail(Item item, int id, string problem) => Fail(item + ActionFields[id], _fields[id].Line, problem);

    private float AsFloat(string path, Field f)
    {
        if (f.Type != JsonTokenType.Number) throw Fail(path, f.Line, "expected a number");
        float value = (float)f.Number;
        if (!float.IsFinite(value)) throw Fail(path, f.Line, $"expected a number within the range of a 32-bit float, got {f.Shown}");
        return value;
    }

    /// <summary>Past the rest of a value that opened an object or array, so its field can be judged by its type.</summary>
    private void SkipNested()
    {
        if (_tokens.Type is not (JsonTokenType.StartObject or JsonTokenType.StartArray)) return;
        // The opening token is already read, so depth starts at 1. For [1,[2]] it goes 1, 2, 1, 0
        // and stops on the matching bracket.
        for (int depth = 1; depth > 0;)
        {
            var t = NextToken();
            if (t is JsonTokenType.StartObject or JsonTokenType.StartArray) depth++;
            else if (t is JsonTokenType.EndObject or JsonTokenType.EndArray) depth--;
        }
    }

    private JsonTokenType NextToken()
    {
        // For places where the document must go on; Read turns this exception into a "malformed
        // JSON" message.
        if (!_tokens.Next(_intern)) throw new JsonException("the file ends inside the script");
        return _tokens.Type;
    }

    private string Intern(ReadOnlySpan<char> text)
    {
        // Names and press targets repeat by the thousand in a long recording: keep one copy of each.
        if (_lookup.TryGetValue(text, out var known)) return known;
        string made = text.ToString();
        // The cap bounds the memory held: once 4096 texts are stored, new ones are still returned
        // but no longer kept.
        if (_interned.Count < 4096) _interned[made] = made;
        return made;
    }

    private static string ItemPath(int index) => "$.actions[" + index.ToString(CultureInfo.InvariantCulture) + "]";

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers write throw and the compiler
    /// sees that the path ends there.
    /// </summary>
    private InputScriptException Fail(string path, int line, string problem) => new(Invariant($"{_source}: {path} (line {line}): {problem}"));

    /// <summary>
    /// Formats numbers the same way whatever the machine's culture.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
