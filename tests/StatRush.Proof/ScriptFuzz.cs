/*
 * Generates a well-formed input script, breaks it in three cases out of four, then reads it and
 * plays what the reader accepts. RunCase passes a case that is refused with InputScriptException
 * or played to the end, and fails it on any other exception. Generate and Keep are static because
 * RemoteConfigFuzz uses them too. Text and damage come from one Random in a fixed order, so adding
 * or moving a draw changes what a given seed and index produce.
 */
using System.Globalization;
using System.Text;
using StatRush.Engine.Platform;
using StatRush.Engine.Trace;
using StatRush.Game.Automation;

namespace StatRush.Proof;

/// <summary>
/// Seeded input scripts, valid and then broken: each must be refused by the reader with its message, or
/// play headless without an exception.
/// </summary>
public sealed class ScriptFuzz
{
    private static readonly string[] Presses =
        ["start", "next", "restart", "reward", "home", "shop", "buy:0", "buy:1", "buy:4", "buy:99", "select:0", "select:2", "select:-1", "shop-reward", "close-hint", "pause", "resume", "nothing"];

    private static readonly string[] Keys = ["Space", "G", "Escape"];

    /// <summary>At most this many frames of a script are played: a long script is valid, but the run stays bounded.</summary>
    public const int MaxFrames = 4000;

    private readonly string _content;

    public ScriptFuzz(string contentDirectory) => _content = contentDirectory;

    public int Refused { get; private set; }
    public int Played { get; private set; }
    public int Failures { get; private set; }

    public bool RunCase(int seed, int index)
    {
        // The constant differs from the one in RemoteConfigFuzz, so the same seed and index give
        // the two fuzzers different random streams.
        var random = new Random(unchecked(seed * 1_000_003 + index) ^ 0x5bd1e995);
        string text = Generate(random);
        string what = "valid";
        switch (random.Next(4))
        {
            case 0:
                break;
            case 1:
                var m = ContentMutator.Mutate("script.json", text, random);
                text = m.Text;
                what = $"{m.Path}: {m.What}";
                break;
            case 2:
                // From 0, which leaves an empty text, to length - 1, which drops just the final
                // newline and leaves the JSON whole.
                int cut = random.Next(text.Length);
                text = text[..cut];
                what = $"cut at {cut}";
                break;
            default:
                var chars = text.ToCharArray();
                int at = random.Next(chars.Length);
                // Codes 1 to 127, so NUL is left out. The draw may equal the old character, and
                // then the text is unchanged.
                chars[at] = (char)random.Next(1, 128);
                text = new string(chars);
                what = $"character {at} -> {(int)chars[at]}";
                break;
        }

        string where = $"fuzz script case {index} (seed {seed}): {what}";
        InputScript script;
        try
        {
            script = InputScriptReader.Read(text, "script.json");
        }
        catch (InputScriptException)
        {
            // Refusing is a correct answer to a broken script, so the case passes without being
            // played.
            Refused++;
            return true;
        }
        catch (Exception e)
        {
            Failures++;
            Console.WriteLine($"FAIL {where} (reading):\n{e}");
            return false;
        }

        try
        {
            // Generate stays below 3000 frames, so the cap bites when the damage has raised the
            // number. It changes a copy of the parsed script; the text that Keep saves still has
            // the uncapped count.
            if (script.Frames > MaxFrames) script = script with { Frames = MaxFrames };
            HeadlessRun.Run(script, _content, new MemoryPreferenceStore(), null, null);
            Played++;
            return true;
        }
        catch (Exception e)
        {
            Failures++;
            Console.WriteLine($"FAIL {where} (playing; the script is at {Keep(text, index)}):\n{e}");
            return false;
        }
    }

    /// <summary>Writes a failing script where `statrush simulate --script` can replay it.</summary>
    public static string Keep(string text, int index)
    {
        // Named by index alone, so a later failure with the same index replaces the file.
        string path = Path.Combine(Path.GetTempPath(), $"statrush-fuzz-script-{index}.json");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>A random but well-formed script: presses, drags and keys at rising frames.</summary>
    public static string Generate(Random random)
    {
        int frames = random.Next(50, 3000);
        var b = new StringBuilder();
        // Doubled braces stand for literal ones in an interpolated string.
        b.Append(CultureInfo.InvariantCulture, $"{{ \"screen\": {{ \"width\": 540, \"height\": 960 }}, \"frameTime\": 0.02, \"frames\": {frames}, \"seed\": {random.Next(100)},\n  \"actions\": [");
        int frame = 0;
        int count = random.Next(0, 60);
        // Stops early once the frame reaches the script's length, so the actions written lie
        // inside it; a count of 0 leaves an empty list.
        for (int i = 0; i < count && frame < frames; i++)
        {
            if (i > 0) b.Append(',');
            b.Append("\n    ");
            b.Append(CultureInfo.InvariantCulture, $"{{ \"frame\": {frame}, ");
            switch (random.Next(4))
            {
                case 0:
                    b.Append(CultureInfo.InvariantCulture, $"\"press\": \"{Presses[random.Next(Presses.Length)]}\" }}");
                    break;
                case 1:
                    b.Append(CultureInfo.InvariantCulture, $"\"key\": \"{Keys[random.Next(Keys.Length)]}\" }}");
                    break;
                case 2:
                    // Drawn without regard to earlier actions, so a move or an up may come with no
                    // down before it.
                    string kind = random.Next(3) switch { 0 => "down", 1 => "move", _ => "up" };
                    // The upper bounds are exclusive, so 540 and 960, the screen's far edges, can
                    // occur.
                    b.Append(CultureInfo.InvariantCulture, $"\"pointer\": \"{kind}\", \"x\": {random.Next(541)}, \"y\": {random.Next(961)} }}");
                    break;
                default:
                    b.Append("\"pointer\": \"up\" }");
                    break;
            }
            // A step of 0 to 119 keeps frames in order but lets actions share one: steps of 0 and
            // 45 after frame 100 give 100, 100, 145.
            frame += random.Next(0, 120);
        }
        b.Append("\n  ] }\n");
        return b.ToString();
    }
}
