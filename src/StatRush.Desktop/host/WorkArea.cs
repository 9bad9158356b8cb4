using System.Runtime.InteropServices;
using Raylib_cs;

namespace StatRush.Desktop.Host;

/// <summary>
/// The part of a monitor a window may cover: the monitor less the panels, task bar or dock that the
/// desktop keeps for itself, and less room for the window's own title bar and borders. raylib gives the
/// monitor only; the desktop's reserved area comes from the window system (X11's _NET_WORKAREA, Windows'
/// work area), and on other systems a fixed allowance stands in for it. Call with the window open.
/// </summary>
public static class WorkArea
{
    // Room for a title bar and borders when a window manager draws them: the title bar above, a border below.
    private const int FrameWidth = 16, FrameHeight = 48, FrameBottom = 8;

    // Stands in for a menu bar and dock where the reserved area cannot be asked for.
    private const int UnknownReservedHeight = 80;

    /// <summary>
    /// The largest client area a window on <paramref name="monitor"/> can have, with the top-left corner it
    /// would have there; a smaller window centres in it. Zero sizes when the monitor is unknown.
    /// </summary>
    public static (int Width, int Height, int Left, int Top) Of(int monitor)
    {
        var position = Raylib.GetMonitorPosition(monitor);
        int width = Raylib.GetMonitorWidth(monitor), height = Raylib.GetMonitorHeight(monitor);
        if (width <= 0 || height <= 0) return (0, 0, 0, 0);
        var monitorArea = (X: (int)position.X, Y: (int)position.Y, W: width, H: height);

        (int X, int Y, int W, int H)? reserved = OperatingSystem.IsWindows() ? WindowsWorkArea()
            : OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? X11WorkArea()
            : null;
        // A bare X server (a virtual screen without a window manager) has no work area and no window frames.
        bool framed = reserved is not null || !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());
        var area = reserved is { } r ? Intersect(monitorArea, r) ?? monitorArea : monitorArea;
        if (reserved is null && OperatingSystem.IsMacOS()) area.H -= UnknownReservedHeight;
        int frameW = framed ? FrameWidth : 0, frameH = framed ? FrameHeight : 0, bottom = framed ? FrameBottom : 0;
        return (Math.Max(1, area.W - frameW), Math.Max(1, area.H - frameH), area.X + frameW / 2, area.Y + frameH - bottom);
    }

    private static (int X, int Y, int W, int H)? Intersect((int X, int Y, int W, int H) a, (int X, int Y, int W, int H) b)
    {
        int x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        int x1 = Math.Min(a.X + a.W, b.X + b.W), y1 = Math.Min(a.Y + a.H, b.Y + b.H);
        return x1 > x0 && y1 > y0 ? (x0, y0, x1 - x0, y1 - y0) : null;
    }

    private static (int X, int Y, int W, int H)? X11WorkArea()
    {
        nint display = X11.OpenDisplay();
        if (display == 0) return null;
        try
        {
            // The first desktop's rectangle, as an EWMH window manager publishes it.
            return X11.RootCardinals(display, "_NET_WORKAREA", 4) is { } v ? ((int)v[0], (int)v[1], (int)v[2], (int)v[3]) : null;
        }
        finally
        {
            X11.CloseDisplay(display);
        }
    }

    private static unsafe (int X, int Y, int W, int H)? WindowsWorkArea()
    {
        const uint getWorkArea = 0x0030;
        if (!NativeLibrary.TryLoad("user32.dll", out var user32)) return null;
        var parameters = (delegate* unmanaged<uint, uint, int*, uint, int>)NativeLibrary.GetExport(user32, "SystemParametersInfoW");
        int* rect = stackalloc int[4];
        if (parameters(getWorkArea, 0, rect, 0) == 0) return null;
        return (rect[0], rect[1], rect[2] - rect[0], rect[3] - rect[1]);
    }
}
