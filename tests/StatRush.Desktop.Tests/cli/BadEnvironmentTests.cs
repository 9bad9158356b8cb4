/*
 * Starts the program with one thing wrong around it and checks the error line and exit code. The
 * first theory builds each fault from its setup name using ordinary files, folders, a device or an
 * unanswered display. The second needs a mount of its own, prepared by shell commands before the
 * program runs. Both pass the outcome to Statrush.AssertOneLine.
 */
using StatRush.Desktop.Cli;

namespace StatRush.Desktop.Tests.Cli;

/// <summary>Every way the ground under a start can be wrong ends in one line naming the path and what is wrong, with a known exit code.</summary>
public sealed class BadEnvironmentTests
{
    /// <summary>
    /// A short script for the simulated runs, so that a refusal comes from the fault set up around
    /// it.
    /// </summary>
    private const string Script = """{ "screen": { "width": 540, "height": 960 }, "frameTime": 0.02, "frames": 5 }""";
    /// <summary>
    /// xUnit builds a new instance for each theory row, so each case asks for its own folder.
    /// </summary>
    private readonly string _dir = Statrush.TempFolder();

    /// <summary>
    /// Attribute arguments must be constants, so {dir} and {free} stand for values known only at
    /// run time and are filled in before the comparison.
    /// </summary>
    [Theory]
    [InlineData("data folder is a file", ExitCodes.BadEnvironment, "is a file, not a folder")]
    [InlineData("data folder under a file", ExitCodes.BadEnvironment, "which is a file, not a folder")]
    [InlineData("store is a folder", ExitCodes.BadEnvironment, "progress.db' is a folder")]
    [InlineData("lock is a folder", ExitCodes.BadEnvironment, "progress.db.lock' is a folder")]
    [InlineData("trace is a folder", ExitCodes.BadEnvironment, "--trace '{dir}/out' is a folder")]
    [InlineData("trace under a file", ExitCodes.BadEnvironment, "--trace '{dir}/file/trace.jsonl' lies under '{dir}/file'")]
    [InlineData("trace on a full device", ExitCodes.BadEnvironment, "the trace '/dev/full' could not be written")]
    [InlineData("trace is the script", ExitCodes.BadInput, "is the script itself")]
    [InlineData("record to a folder", ExitCodes.BadEnvironment, "--record '{dir}/out' is a folder")]
    [InlineData("display without a server", ExitCodes.BadEnvironment, "no display server answers at DISPLAY=:{free}")]
    public void A_bad_environment_is_one_line_and_an_exit_code(string setup, int code, string expected)
    {
        // Both are made for every row: "file" stands where a folder is wanted, "out" where a file
        // is wanted.
        File.WriteAllText(Path.Combine(_dir, "file"), "");
        Directory.CreateDirectory(Path.Combine(_dir, "out"));
        string script = Path.Combine(_dir, "script.json");
        File.WriteAllText(script, Script);
        string data = Path.Combine(_dir, "data");
        string trace = Path.Combine(_dir, "trace.jsonl");
        var env = new Dictionary<string, string?>();
        string[] simulate(string dataDir, string tracePath) => ["simulate", "--script", script, "--trace", tracePath, "--data-dir", dataDir];
        // Names must match the rows exactly: an unknown one falls to the last arm, the plain
        // window start meant for the display case. The "." in the script's path makes its text
        // differ from the --script argument, so comparing the two strings alone would not find
        // them equal.
        string[] args = setup switch
        {
            "data folder is a file" => simulate(Path.Combine(_dir, "file"), trace),
            "data folder under a file" => simulate(Path.Combine(_dir, "file", "data"), trace),
            "store is a folder" => simulate(MadeFolder(data, "progress.db"), trace),
            "lock is a folder" => simulate(MadeFolder(data, "progress.db.lock"), trace),
            "trace is a folder" => simulate(data, Path.Combine(_dir, "out")),
            "trace under a file" => simulate(data, Path.Combine(_dir, "file", "trace.jsonl")),
            "trace on a full device" => simulate(data, "/dev/full"),
            "trace is the script" => simulate(data, Path.Combine(_dir, ".", "script.json")),
            "record to a folder" => ["--data-dir", data, "--record", Path.Combine(_dir, "out"), "--frames", "1"],
            _ => ["--data-dir", data, "--frames", "1"],
        };
        // Above the numbers people and test screens use, and with nothing behind it.
        int free = Enumerable.Range(170, 30).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        if (setup == "display without a server")
        {
            // DISPLAY names a number with neither socket nor lock file. WAYLAND_DISPLAY is nulled
            // so that a compositor on the developer's desktop cannot answer instead.
            env["DISPLAY"] = ":" + free;
            env["WAYLAND_DISPLAY"] = null;
        }

        // Simulated runs are refused in this process; the window's, and a run with its own environment, in a process.
        var (exit, _, err) = env.Count == 0 && args[0] == "simulate" ? Statrush.RunHere(args) : Statrush.Run(env, null, args);
        Statrush.AssertOneLine(err, exit, code, expected.Replace("{dir}", _dir, StringComparison.Ordinal).Replace("{free}", free.ToString(), StringComparison.Ordinal));
        // The refusal has to come before the trace is opened for writing, or the script would
        // already be overwritten.
        if (setup == "trace is the script") Assert.Equal(Script, File.ReadAllText(script));
    }

    /// <summary>
    /// The order inside each command matters: the data folder is made first, while the mount still
    /// takes writes. In the second, head is expected to run out of room, and "|| true" keeps that
    /// from counting as a failed preparation.
    /// </summary>
    [MountTheory]
    [InlineData("read-only data folder", "mkdir -p \"$0/data\" && mount -o remount,ro,bind \"$0\"", "cannot be written")]
    [InlineData("full disk at start", "mkdir -p \"$0/data\" && (head -c 1000000 /dev/zero > \"$0/fill\" 2>/dev/null || true)", "is full")]
    public void A_read_only_or_full_disk_at_start_is_one_line(string what, string prepare, string expected)
    {
        string mount = Path.Combine(_dir, "mnt");
        Directory.CreateDirectory(mount);
        string script = Path.Combine(_dir, "script.json");
        File.WriteAllText(script, Script);
        // Script and trace stay outside the mount, so only the data folder meets the read-only or
        // full disk. "$0" is replaced by the mount's path before the shell sees it.
        var (exit, _, err) = Statrush.Run(new Dictionary<string, string?>(), MountNamespace.Shell(mount, 256, prepare.Replace("$0", mount, StringComparison.Ordinal)),
            "simulate", "--script", script, "--trace", Path.Combine(_dir, "trace.jsonl"), "--data-dir", Path.Combine(mount, "data"));
        // The label only names the case in the test output; this line is its one use.
        Assert.False(string.IsNullOrEmpty(what));
        Statrush.AssertOneLine(err, exit, ExitCodes.BadEnvironment, expected);
        Assert.Contains(Path.Combine(mount, "data"), err, StringComparison.Ordinal);
    }

    /// <summary>
    /// Puts a folder where the program expects a file of that name, creating the data folder on the
    /// way, and returns the data folder so the call fits inside a switch arm.
    /// </summary>
    private static string MadeFolder(string data, string name)
    {
        Directory.CreateDirectory(Path.Combine(data, name));
        return data;
    }
}
