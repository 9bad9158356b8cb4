namespace StatRush.Desktop.Tests.Golden;

/// <summary>
/// One golden play in tests/golden: NAME.script.json, the `simulate` options in NAME.options (if any) and
/// the committed NAME.trace.jsonl that the play must write again, byte for byte.
/// </summary>
public sealed class GoldenScript
{
    public const string RenewCommand = "tests/golden/renew.sh";

    private GoldenScript(string name) => Name = name;

    public string Name { get; }
    public static string Folder { get; } = Path.Combine(FindRoot(), "tests", "golden");
    public static string Content { get; } = Path.Combine(FindRoot(), "content");
    public string ScriptPath => Path.Combine(Folder, Name + ".script.json");
    public string TracePath => Path.Combine(Folder, Name + ".trace.jsonl");
    private string OptionsPath => Path.Combine(Folder, Name + ".options");

    public static GoldenScript Named(string name) => new(name);

    /// <summary>The names of every script in the folder, in order.</summary>
    public static IReadOnlyList<string> Names() =>
        Directory.GetFiles(Folder, "*.script.json").Select(p => Path.GetFileName(p)[..^".script.json".Length]).Order(StringComparer.Ordinal).ToList();

    /// <summary>The command line renew.sh gives `statrush`, writing the trace to <paramref name="tracePath"/>.</summary>
    public string[] SimulateArguments(string tracePath)
    {
        var args = new List<string> { "simulate", "--script", ScriptPath, "--trace", tracePath, "--content", Content };
        if (File.Exists(OptionsPath))
            args.AddRange(File.ReadAllText(OptionsPath).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
        return args.ToArray();
    }

    /// <summary>What a failing comparison says: which play, where it first parts from the committed trace, how to renew.</summary>
    public string Mismatch(TraceDifference difference) =>
        $"The golden play '{Name}' (tests/golden/{Name}.script.json) no longer writes its committed trace; "
        + $"first difference at line {difference.Line} of tests/golden/{Name}.trace.jsonl:\n"
        + $"  committed: {difference.Committed ?? "(the committed trace has ended)"}\n"
        + $"  this run:  {difference.Run ?? "(this run's trace has ended)"}\n"
        + $"If the change in play is meant, renew the golden traces with {RenewCommand} (or {RenewCommand} {Name}) "
        + "and commit them with the change; `git diff tests/golden` then shows what moved.";

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "StatRush.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("StatRush.slnx not found above " + AppContext.BaseDirectory);
    }
}
