using System.Diagnostics;
using System.Runtime.InteropServices;

namespace StatRush.Desktop.Tests.Window;

/// <summary>
/// The display a window test uses: an Xvfb of its own, started for it and stopped at the end, so window
/// tests run side by side without sharing a pointer; without Xvfb, the session's own DISPLAY, taken by one
/// test at a time. Also runs xdotool against it and reads windows' pixels from it.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    // The session's display has one pointer: tests that fall back to it take turns.
    private static readonly SemaphoreSlim s_sharedDisplay = new(1, 1);
    private readonly Process? _xvfb;
    private bool _holdsSharedDisplay, _stopped;

    /// <param name="ownServer">The test needs a screen of <paramref name="size"/>, so Xvfb must be there.</param>
    public VirtualScreen(bool ownServer = false, string size = "1280x1024")
    {
        if (MissingTools() is { } missing)
            throw new InvalidOperationException($"The window tests need {missing}; .ci/run installs them (apt-get install xvfb xdotool).");
        if (!OnPath("Xvfb"))
        {
            if (ownServer) throw new InvalidOperationException("This window test needs Xvfb.");
            s_sharedDisplay.Wait();
            _holdsSharedDisplay = true;
            Display = Environment.GetEnvironmentVariable("DISPLAY")!;
            return;
        }
        // -displayfd: the server takes the first free number itself and writes it once it accepts
        // connections, so suites and tests starting at the same moment never race for one.
        // -noreset: by default the server resets when its last client leaves, and a game that connects
        // during the reset cannot open the display.
        _xvfb = Process.Start(new ProcessStartInfo("Xvfb", $"-displayfd 1 -screen 0 {size}x24 -nolisten tcp -noreset")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var number = _xvfb.StandardOutput.ReadLineAsync();
        // The caps here and on the tools only catch one that hangs: a busy machine starts them late, never this late.
        if (!number.Wait(ToolLimit) || number.Result is not { } line || !int.TryParse(line.Trim(), out int n))
        {
            Dispose();
            throw new TimeoutException($"Xvfb gave no display number within {ToolLimit.TotalSeconds} s (it failed to start or is still starting).");
        }
        Display = ":" + n;
    }

    public string Display { get; } = "";

    private static readonly TimeSpan ToolLimit = TimeSpan.FromMinutes(1);

    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>The tools that are missing, as a phrase; null when all are there.</summary>
    public static string? MissingTools()
    {
        var missing = new List<string>();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !OnPath("Xvfb")) missing.Add("a display or Xvfb");
        if (!OnPath("xdotool")) missing.Add("xdotool");
        return missing.Count == 0 ? null : string.Join(", ", missing);
    }

    /// <summary>Runs xdotool with <paramref name="arguments"/> on this display; returns its output.</summary>
    public string XDoTool(string arguments) => Run("xdotool", arguments, ToolLimit);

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

    private readonly Lock _captureGate = new();
    private WindowCapture? _capture;

    /// <summary>Window <paramref name="windowId"/>'s pixels as the screen shows them now.</summary>
    public Screenshot Capture(string windowId)
    {
        WindowCapture capture;
        lock (_captureGate) capture = _capture ??= new WindowCapture(Display);
        return capture.Take(windowId);
    }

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
        // The connection goes before the server: Xlib ends a process whose server vanishes under it.
        lock (_captureGate) _capture?.Dispose();
        if (_holdsSharedDisplay) s_sharedDisplay.Release();
        _holdsSharedDisplay = false;
        if (_xvfb is null || _stopped) return;
        _stopped = true;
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
