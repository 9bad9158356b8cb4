using System.Diagnostics;
using System.Runtime.InteropServices;

namespace StatRush.Desktop.Tests.Window;

/// <summary>
/// The display the window tests use: the session's own DISPLAY if there is one, else an Xvfb started
/// for the run and stopped at the end. Also runs xdotool and imagemagick's import against it.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private readonly Process? _xvfb;

    /// <param name="ownServer">Always start an Xvfb of <paramref name="size"/>, for tests that need to know the screen.</param>
    public VirtualScreen(bool ownServer = false, string size = "1280x1024")
    {
        if (MissingTools() is { } missing)
            throw new InvalidOperationException($"The window tests need {missing}; .ci/run installs them (apt-get install xvfb xdotool imagemagick).");
        if (ownServer && !OnPath("Xvfb")) throw new InvalidOperationException("This window test needs Xvfb.");
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing) && !ownServer)
        {
            Display = existing;
            return;
        }
        // Another suite may take the same number at the same moment: then its Xvfb wins and this one moves on.
        for (int number = FreeDisplayNumber(91); ; number = FreeDisplayNumber(number + 1))
        {
            Display = ":" + number;
            // -noreset: by default the server resets when its last client leaves, and a game that connects
            // during the reset cannot open the display.
            _xvfb = Process.Start(new ProcessStartInfo("Xvfb", $"{Display} -screen 0 {size}x24 -nolisten tcp -noreset")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            _xvfb.ErrorDataReceived += (_, _) => { };
            _xvfb.BeginErrorReadLine();
            _xvfb.BeginOutputReadLine();
            var clock = Stopwatch.StartNew();
            // The socket shows a moment before the server takes connections: wait until a client gets in.
            while (!_xvfb.HasExited && !Answers())
            {
                if (clock.Elapsed > TimeSpan.FromSeconds(15)) throw new TimeoutException($"Xvfb {Display} did not come up within 15 s.");
                Thread.Sleep(50);
            }
            if (!_xvfb.HasExited) return;
            _xvfb.Dispose();
        }
    }

    public string Display { get; } = "";

    private bool Answers()
    {
        try
        {
            XDoTool("getdisplaygeometry");
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>The tools that are missing, as a phrase; null when all are there.</summary>
    public static string? MissingTools()
    {
        var missing = new List<string>();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !OnPath("Xvfb")) missing.Add("a display or Xvfb");
        if (!OnPath("xdotool")) missing.Add("xdotool");
        if (!OnPath("import")) missing.Add("imagemagick (import)");
        return missing.Count == 0 ? null : string.Join(", ", missing);
    }

    /// <summary>Runs xdotool with <paramref name="arguments"/> on this display; returns its output.</summary>
    public string XDoTool(string arguments) => Run("xdotool", arguments, TimeSpan.FromSeconds(10));

    /// <summary>Whether an xdotool search finds anything (it exits 1 when nothing matches).</summary>
    public bool XDoToolFinds(string arguments)
    {
        try
        {
            return XDoTool(arguments).Trim().Length > 0;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Saves the window's pixels as a PNG.</summary>
    public void Screenshot(string windowId, string path) => Run("import", $"-window {windowId} \"{path}\"", TimeSpan.FromSeconds(20));

    public string Run(string tool, string arguments, TimeSpan timeout)
    {
        var info = new ProcessStartInfo(tool, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.Environment["DISPLAY"] = Display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{tool} {arguments} took longer than {timeout.TotalSeconds} s.");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{tool} {arguments} failed ({p.ExitCode}): {error.Result}");
        return output.Result;
    }

    /// <summary>
    /// The first display number from <paramref name="from"/> with no server: no lock file, or one left by a
    /// server that was killed (its process is gone), which Xvfb itself clears.
    /// </summary>
    private static int FreeDisplayNumber(int from)
    {
        for (int n = from; n < 160; n++)
        {
            var lockFile = $"/tmp/.X{n}-lock";
            if (!File.Exists(lockFile) || !LockHolderAlive(lockFile)) return n;
        }
        throw new InvalidOperationException("No free X display number between :91 and :159.");
    }

    private static bool LockHolderAlive(string lockFile)
    {
        try
        {
            return int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) && Directory.Exists($"/proc/{pid}");
        }
        catch (IOException)
        {
            return true; // being written: taken
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    public static bool OnPath(string tool)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (File.Exists(Path.Combine(dir, tool))) return true;
        return false;
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);

    internal static void Terminate(int pid) => SendSignal(pid, 15);

    public void Dispose()
    {
        if (_xvfb is null) return;
        try
        {
            // A polite stop lets Xvfb remove its lock and socket; a killed one leaves them behind.
            if (!_xvfb.HasExited) Terminate(_xvfb.Id);
            if (!_xvfb.WaitForExit(5000)) _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _xvfb.Dispose();
    }
}
