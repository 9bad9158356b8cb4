namespace StatRush.Desktop.Cli;

/// <summary>
/// Reads the plain play command (no arguments, or the play command's own options each given once as
/// `--name` or `--name value`) without building the full parser, which costs the window tens of
/// milliseconds of start-up. Anything else, including every input the full parser would refuse, is left
/// to the full parser: null means "not plain", never "wrong", so the errors and help stay the full parser's.
/// </summary>
public static class PlainPlayParser
{
    // Tokens the full parser reads as something other than a plain value: the subcommands.
    private static readonly string[] Subcommands = { "simulate", "check-content", "analytics" };

    public static PlayArguments? TryParse(IReadOnlyList<string> args)
    {
        var read = new PlayArguments();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (!seen.Add(name)) return null;
            // A flag followed by a bare token (--fullscreen false) is the full parser's to read.
            if (IsFlag(name))
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                read = WithFlag(read, name);
                continue;
            }
            if (i + 1 >= args.Count || !IsPlainValue(args[i + 1])) return null;
            var next = WithValue(read, name, args[++i]);
            if (next is null) return null;
            read = next;
        }
        return read;
    }

    private static bool IsFlag(string name) => name is "--fullscreen" or "--msaa" or "--no-msaa" or "--dev" or "--uncapped"
        or "--frame-stats" or "--autopilot" or "--watch-content" or "--empty-window";

    private static PlayArguments WithFlag(PlayArguments read, string name) => name switch
    {
        "--fullscreen" => read with { Fullscreen = true },
        "--msaa" => read with { Msaa = true },
        "--no-msaa" => read with { NoMsaa = true },
        "--dev" => read with { DeveloperKeys = true },
        "--uncapped" => read with { Uncapped = true },
        "--frame-stats" => read with { FrameStats = true },
        "--autopilot" => read with { Autopilot = true },
        "--watch-content" => read with { WatchContent = true },
        _ => read with { EmptyWindow = true },
    };

    // An option, a response file, a directive, a subcommand or nothing at all is not a plain value.
    private static bool IsPlainValue(string text) => text.Length > 0 && text[0] is not ('-' or '@' or '[')
        && Array.IndexOf(Subcommands, text) < 0;

    private static PlayArguments? WithValue(PlayArguments read, string name, string text)
    {
        switch (name)
        {
            case "--seed": return Whole(text) is { } seed ? read with { Seed = seed } : null;
            case "--frames": return Whole(text) is { } frames ? read with { Frames = frames } : null;
            case "--level": return Whole(text) is { } level ? read with { Level = level } : null;
            case "--size": return read with { Size = text };
            case "--data-dir": return FullPath(text, directory: true) is { } data ? read with { DataDirectory = data } : null;
            case "--content": return FullPath(text, directory: true) is { } content ? read with { ContentDirectory = content } : null;
            case "--record": return FullPath(text, directory: false) is { } record ? read with { RecordPath = record } : null;
            case "--audio-out": return FullPath(text, directory: false) is { } audio ? read with { AudioOutPath = audio } : null;
            case "--replay": return FullPath(text, directory: false) is { } replay ? read with { ReplayPath = replay } : null;
            case "--write-icon": return FullPath(text, directory: false) is { } icon ? read with { WriteIconPath = icon } : null;
            default: return null;
        }
    }

    // The same reading as the full parser's whole-number options; a refusal is theirs to word.
    private static int? Whole(string text) => WholeNumberOption.Read(text);

    private static string? FullPath(string text, bool directory)
    {
        try
        {
            return directory ? new DirectoryInfo(text).FullName : new FileInfo(text).FullName;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            return null;
        }
    }
}
