using StatRush.Desktop.Cli;

namespace StatRush.Desktop.Tests.Cli;

/// <summary>
/// A played data folder beside an output option pointed at one of the files the game keeps there: the
/// cases that <see cref="GuardedOutputTests"/> and <see cref="GuardedWindowOutputTests"/> share.
/// </summary>
internal static class KeptFileCase
{
    public const string Script = """{ "screen": { "width": 540, "height": 960 }, "frameTime": 0.02, "frames": 20, "actions": [ { "frame": 5, "press": "start" } ] }""";

    private static readonly string[] Options = ["simulate --trace", "--record", "--write-icon", "simulate --audio-out", "--audio-out"];

    private static readonly (string Name, string What)[] KeptFiles =
    [
        ("progress.db", "the saved progress"),
        ("progress.db-wal", "the saved progress's write-ahead log"),
        ("progress.db-shm", "the saved progress's shared memory"),
        ("progress.db-journal", "the saved progress's journal"),
        ("progress.db.lock", "the saved progress's lock"),
        ("statrush.log", "the log"),
        ("statrush.log.1", "the older log"),
        ("analytics.jsonl", "the analytics events"),
        ("remote-config.json", "the remote configuration"),
    ];

    // One play of the script on a folder of its own, made the first time a case needs it.
    private static readonly Lazy<string> s_played = new(() =>
    {
        string dir = Statrush.TempFolder();
        string script = Path.Combine(dir, "script.json");
        File.WriteAllText(script, Script);
        string data = Path.Combine(dir, "data");
        var (code, _, err) = Statrush.Run("simulate", "--script", script, "--trace", Path.Combine(dir, "first.jsonl"), "--data-dir", data);
        Assert.True(code == 0, err);
        return data;
    });

    /// <summary>Every option of <paramref name="command"/> ("simulate" or the window's) against every kept file.</summary>
    public static TheoryData<string, string, string> EveryOptionAgainstEveryKeptFile(string command)
    {
        var data = new TheoryData<string, string, string>();
        foreach (var (option, target, what) in AllCases())
            if (option.StartsWith("simulate", StringComparison.Ordinal) == (command == "simulate")) data.Add(option, target, what);
        return data;
    }

    private static IEnumerable<(string Option, string Target, string What)> AllCases()
    {
        var data = new List<(string, string, string)>();
        foreach (var option in Options)
            foreach (var (name, what) in KeptFiles)
                data.Add((option, "data/" + name, what));
        // The same files spelt another way: through a link to the folder, and with a detour.
        data.Add(("simulate --trace", "link/progress.db", "the saved progress"));
        data.Add(("--record", "link/progress.db-wal", "the saved progress's write-ahead log"));
        data.Add(("simulate --trace", "data/../data/./progress.db-shm", "the saved progress's shared memory"));
        data.Add(("--record", "data/sub/../statrush.log", "the log"));
        data.Add(("simulate --trace", "script-link.json", "the script itself"));
        data.Add(("--audio-out", "script.json", "the script being replayed"));
        data.Add(("simulate --trace", "content/levels.json", "a file of the designer data"));
        // The player's own saved progress, from a run on another data folder or on none.
        data.Add(("simulate --trace", "home/.local/share/StatRush/progress.db", "the saved progress"));
        data.Add(("simulate --trace without --data-dir", "home/.local/share/StatRush/progress.db-wal", "the saved progress's write-ahead log"));
        data.Add(("--record", "home/.local/share/StatRush/statrush.log", "the log"));
        return data;
    }

    /// <summary>Points <paramref name="option"/> at <paramref name="target"/> in a played folder: refused in words, and nothing on disk changes.</summary>
    public static void AssertRefused(string option, string target, string what)
    {
        string dir = Statrush.TempFolder();
        string data = Path.Combine(dir, "data");
        string script = Path.Combine(dir, "script.json");
        File.WriteAllText(script, Script);
        // A played data folder (one play, copied for each case), with a stand-in for each kept file SQLite or the game had not made.
        Directory.CreateDirectory(data);
        foreach (var file in Directory.GetFiles(s_played.Value)) File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
        foreach (var (name, _) in KeptFiles)
            if (!File.Exists(Path.Combine(data, name))) File.WriteAllText(Path.Combine(data, name), name == "remote-config.json" ? "{}" : "");
        // The player's own folder, in the home the run is given, holds the same.
        string players = Path.Combine(dir, "home", ".local", "share", "StatRush");
        Directory.CreateDirectory(players);
        foreach (var file in Directory.GetFiles(data)) File.Copy(file, Path.Combine(players, Path.GetFileName(file)));
        Directory.CreateDirectory(Path.Combine(data, "sub"));
        Directory.CreateSymbolicLink(Path.Combine(dir, "link"), data);
        File.CreateSymbolicLink(Path.Combine(dir, "script-link.json"), script);
        string content = Path.Combine(dir, "content");
        Directory.CreateDirectory(content);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content"), "*.json"))
            File.Copy(file, Path.Combine(content, Path.GetFileName(file)));
        var before = Snapshot(dir);

        string output = Path.Combine(dir, target);
        string[] args = option switch
        {
            "simulate --trace" => ["simulate", "--script", script, "--trace", output, "--data-dir", data, "--content", content],
            "simulate --trace without --data-dir" => ["simulate", "--script", script, "--trace", output],
            "--record" => ["--data-dir", data, "--record", output, "--frames", "1"],
            "simulate --audio-out" => ["simulate", "--script", script, "--trace", Path.Combine(dir, "free.jsonl"), "--data-dir", data, "--content", content, "--audio-out", output],
            "--audio-out" => ["--data-dir", data, "--replay", script, "--audio-out", output, "--frames", "1"],
            _ => ["--data-dir", data, "--write-icon", output],
        };
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["HOME"] = Path.Combine(dir, "home"), ["XDG_DATA_HOME"] = null };
        // A simulated run is refused in this process; a window's (it would open one if the refusal failed) and
        // one that must find the player's folder in the home it is given run as a process with that environment.
        bool here = option.StartsWith("simulate", StringComparison.Ordinal) && !target.StartsWith("home/", StringComparison.Ordinal);
        var (exit, _, err) = here ? Statrush.RunHere(args) : Statrush.Run(env, null, args);

        string named = option.StartsWith("simulate", StringComparison.Ordinal) ? option.Split(' ')[1] : option;
        Statrush.AssertOneLine(err, exit, ExitCodes.BadInput, $"{named} '{Path.GetFullPath(output)}' is {what}");
        Assert.Equal(before, Snapshot(dir));
    }

    // Every file under the folder with its bytes (the lock is held open by nobody now, so all can be read).
    private static SortedDictionary<string, string> Snapshot(string dir)
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(dir, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 }))
        {
            if (new FileInfo(file).LinkTarget is not null) continue;
            files[Path.GetRelativePath(dir, file)] = Convert.ToBase64String(File.ReadAllBytes(file));
        }
        return files;
    }
}
