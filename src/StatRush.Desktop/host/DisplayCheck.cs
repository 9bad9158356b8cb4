using System.Runtime.InteropServices;

namespace StatRush.Desktop.Host;

/// <summary>
/// raylib cannot recover when the window system is missing (the process dies inside InitWindow), so the
/// host asks first, without raylib: is a display named, and does a server answer behind it?
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "statrush: no display found (DISPLAY is not set); the window needs a desktop session. Use 'statrush simulate' to run headless.";

    /// <summary>Null when a window can be opened, else the line to tell the player.</summary>
    public static string? Problem(Func<string, string?> environment) => Problem(environment, X11Answers, WaylandAnswers);

    /// <summary>The same with the servers' probes given, so each answer can be tried without one.</summary>
    public static string? Problem(Func<string, string?> environment, Func<string, bool> x11Answers, Func<string, string?, bool> waylandAnswers)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? x11 = environment("DISPLAY");
        string? wayland = environment("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(x11))
        {
            if (x11Answers(x11)) return null;
            return $"statrush: no display server answers at DISPLAY={x11}; start one, or use 'statrush simulate' to run headless.";
        }
        if (!string.IsNullOrEmpty(wayland))
        {
            if (waylandAnswers(wayland, environment("XDG_RUNTIME_DIR"))) return null;
            return $"statrush: no Wayland compositor answers at WAYLAND_DISPLAY={wayland}; start one, or use 'statrush simulate' to run headless.";
        }
        return NoDisplayMessage;
    }

    // The probe's connection stays open for the life of the game: an X server with no client left resets
    // itself (Xvfb does by default), and the window's own connection must not land in that reset.
    private static IntPtr s_heldConnection;

    /// <summary>Opens a connection with Xlib, the library the window itself uses; a server in the middle of a reset gets a moment more.</summary>
    private static bool X11Answers(string display)
    {
        if (s_heldConnection != IntPtr.Zero) return true;
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr lib) && !NativeLibrary.TryLoad("libX11.so", out lib))
            return true; // cannot ask: let the window try, as before
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out IntPtr open)) return true;
        for (int attempt = 0; attempt < 5; attempt++)
        {
            if (attempt > 0) Thread.Sleep(100);
            s_heldConnection = Open(open, display);
            if (s_heldConnection != IntPtr.Zero) return true;
        }
        return false;
    }

    private static unsafe IntPtr Open(IntPtr open, string display)
    {
        IntPtr name = Marshal.StringToCoTaskMemUTF8(display);
        try
        {
            return ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }

    private static bool WaylandAnswers(string display, string? runtimeDirectory)
    {
        string socket = Path.IsPathRooted(display) ? display : Path.Combine(runtimeDirectory ?? "", display);
        return File.Exists(socket);
    }
}
