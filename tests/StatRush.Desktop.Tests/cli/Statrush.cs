using System.Diagnostics;

namespace StatRush.Desktop.Tests.Cli;

/// <summary>The built statrush run as a child process, as a user meets it.</summary>
internal static class Statrush
{
    public static (int Code, string Out, string Err) Run(params string[] args) => Run(null, null, args);

    /// <summary>
    /// statrush's command line run inside the test process, for a test whose subject is what a command says and
    /// leaves on disk rather than the process around it (exit code, output and errors as the process gives them).
    /// </summary>
    public static (int Code, string Out, string Err) RunHere(params string[] args) => ConsoleRoute.Capture(() => Program.Run(args));

    /// <summary>
    /// Runs statrush with <paramref name="environment"/> changes (a null value removes the variable); with
    /// <paramref name="shell"/> set, through `sh -c` so the shell can prepare the ground first ("$@" is statrush).
    /// </summary>
    public static (int Code, string Out, string Err) Run(IReadOnlyDictionary<string, string?>? environment, string? shell, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "statrush.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(shell is null ? dotnet : "sh") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (shell is not null)
        {
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add(shell);
            start.ArgumentList.Add("sh");
            start.ArgumentList.Add(dotnet);
        }
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        LeanRuntime.Apply(start);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("statrush did not finish within a minute");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>A refusal as the user meets it: one line, "statrush: " and the words expected, and the exit code.</summary>
    public static void AssertOneLine(string err, int exit, int code, string expected)
    {
        string[] lines = err.Trim().Split('\n');
        Assert.True(lines.Length == 1, "expected one line, got:\n" + err);
        Assert.StartsWith("statrush: ", lines[0], StringComparison.Ordinal);
        Assert.True(lines[0].Contains(expected, StringComparison.Ordinal), $"expected \"{expected}\" in:\n{lines[0]}");
        Assert.Equal(code, exit);
    }

    private static int s_swept;

    public static string TempFolder()
    {
        // The first folder of a run sweeps away the ones earlier runs left (those over an hour old, so a run
        // beside this one keeps its own), so a developer's /tmp does not fill run after run.
        if (Interlocked.Exchange(ref s_swept, 1) == 0) SweepOldFolders();
        var dir = Path.Combine(Path.GetTempPath(), "statrush-cli-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static void SweepOldFolders()
    {
        var old = DateTime.UtcNow - TimeSpan.FromHours(1);
        foreach (var dir in Directory.EnumerateDirectories(Path.GetTempPath(), "statrush-cli-*"))
        {
            try
            {
                if (Directory.GetLastWriteTimeUtc(dir) < old) Directory.Delete(dir, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A folder that will not go (made read-only by its test) is only a leftover.
            }
        }
    }

    public static string TempFile(string name, string text)
    {
        var path = Path.Combine(TempFolder(), name);
        File.WriteAllText(path, text);
        return path;
    }
}
