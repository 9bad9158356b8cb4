using Raylib_cs;
using StatRush.Desktop.Render;

namespace StatRush.Desktop.Host;

/// <summary>
/// Opens raylib's window hidden, settles what depends on the machine, then shows it: multisampling unless
/// the renderer is a software one (where it doubles the cost of a frame), and a size that fits the
/// screen's work area.
/// </summary>
public static class WindowOpener
{
    /// <summary>What was opened: the window's size, the GL renderer, whether that is a software one and whether it multisamples.</summary>
    public sealed record Opened(int Width, int Height, string? Renderer, bool Software, bool Msaa);

    /// <summary>A window made and not yet shown, and the X connection held for it until it is.</summary>
    public sealed class Hidden(DisplayHold? hold, string title, ConfigFlags flags, int width, int height, bool msaa, string? renderer) : IDisposable
    {
        public string Title { get; } = title;
        public ConfigFlags Flags { get; } = flags;
        public (int Width, int Height) Size { get; } = (width, height);
        public bool Msaa { get; } = msaa;
        public string? Renderer { get; } = renderer;

        public void Dispose() => hold?.Dispose();
    }

    /// <param name="msaa">True or false forces multisampling on or off; null lets the renderer decide.</param>
    /// <param name="place">Where to put the window's top-left corner, if it fits the work area there.</param>
    public static Opened Open(int width, int height, string title, bool? msaa, ConfigFlags flags, (int X, int Y)? place = null) =>
        Show(Create(width, height, title, msaa, flags), width, height, msaa, place);

    /// <summary>
    /// Makes the window without showing it, multisampled as <paramref name="msaa"/> or the renderer likely
    /// wants: <see cref="Show"/> settles the rest once what it depends on is known, and <see cref="Abandon"/>
    /// closes it unseen.
    /// </summary>
    public static Hidden Create(int width, int height, string title, bool? msaa, ConfigFlags flags)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Held from the first look at the X server until the window is up: see DisplayHold.
        var hold = DisplayHold.Open();
        flags |= ConfigFlags.HiddenWindow;
        bool guess = msaa ?? !GraphicsRenderer.LikelySoftware(Environment.GetEnvironmentVariable);
        Raylib.SetConfigFlags(guess ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(width, height, title);
        return new Hidden(hold, title, flags, width, height, guess, GraphicsRenderer.Current());
    }

    /// <summary>Closes a window that was never shown.</summary>
    public static void Abandon(Hidden window)
    {
        Raylib.CloseWindow();
        window.Dispose();
    }

    /// <summary>Gives the hidden window its size, multisampling and place, and shows it.</summary>
    public static Opened Show(Hidden window, int width, int height, bool? msaa, (int X, int Y)? place = null)
    {
        using var hold = window;
        var renderer = window.Renderer;
        bool software = GraphicsRenderer.IsSoftware(renderer);
        bool multisampled = msaa ?? !software;
        if (multisampled != window.Msaa)
        {
            // Samples are fixed when the window is made: the guess was wrong, so make the window again.
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(multisampled ? window.Flags | ConfigFlags.Msaa4xHint : window.Flags);
            Raylib.InitWindow(width, height, window.Title);
        }
        else if ((width, height) != window.Size)
        {
            Raylib.SetWindowSize(width, height);
        }

        var area = WorkArea.Of(Raylib.GetCurrentMonitor());
        var (w, h) = WindowFit.Fit(width, height, area.Width, area.Height);
        if ((w, h) != (width, height))
        {
            Raylib.SetWindowSize(w, h);
            Raylib.SetWindowPosition(area.Left + (area.Width - w) / 2, area.Top + (area.Height - h) / 2);
            Console.WriteLine(WindowFit.ShrunkMessage(width, height, w, h, area.Width, area.Height));
        }
        else if (place is { } p && p.X >= area.Left && p.Y >= area.Top && p.X + w <= area.Left + area.Width && p.Y + h <= area.Top + area.Height)
        {
            // A remembered place off the screens of today (a monitor unplugged) is left to the window system.
            Raylib.SetWindowPosition(p.X, p.Y);
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        return new Opened(w, h, renderer, software, multisampled);
    }
}
