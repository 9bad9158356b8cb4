using System.Globalization;
using StatRush.Desktop.Host;
using StatRush.Desktop.Render;

namespace StatRush.Desktop.Tests.Window;

/// <summary>How the window opens on a screen of known size: inside the work area, multisampled or not by renderer.</summary>
public sealed class WindowSizeTests
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "statrush-window-size-" + Guid.NewGuid().ToString("N"));

    [WindowFact(OwnScreen = true)]
    public void A_window_too_big_for_the_screen_opens_inside_the_work_area_with_its_shape_and_says_so()
    {
        using var screen = new VirtualScreen(ownServer: true, size: "1280x1024");
        // Xvfb offers no direct rendering, so the game guesses software before it opens anything.
        Assert.True(GraphicsRenderer.LikelySoftware(name => name == "DISPLAY" ? screen.Display : null));

        // A bare X server: no window manager, so the whole screen is the work area and windows have no frames.
        var tall = Open(screen, "tall", "--size", "1080x1920");
        Assert.Equal((576, 1024), (tall.Width, tall.Height));
        Assert.Contains(WindowFit.ShrunkMessage(1080, 1920, 576, 1024, 1280, 1024), tall.Output);
        // Under Xvfb the renderer is llvmpipe: multisampling is left off unless asked for.
        Assert.Contains("no multisampling", tall.Log);

        // A desktop with a panel: the window manager publishes the work area, and title bar room comes off it.
        RootWindowProperty.SetWorkArea(screen.Display, 0, 30, 1280, 954);
        var wide = Open(screen, "wide", "--size", "1920x1080", "--msaa");
        Assert.True(wide.Width <= 1280 && wide.Height <= 954 - 30, $"inside the work area less a title bar: {wide.Width}x{wide.Height}");
        Assert.True(wide.Y >= 30 && wide.Y + wide.Height <= 30 + 954 && wide.X >= 0 && wide.X + wide.Width <= 1280, $"placed in the work area at {wide.X},{wide.Y}");
        Assert.Equal(1920.0 / 1080, wide.Width / (double)wide.Height, 2);
        Assert.Contains("4x multisampling", wide.Log);

        // One that fits is left alone and nothing is said (the whole screen the work area again: the
        // server keeps its root window's properties between games).
        RootWindowProperty.SetWorkArea(screen.Display, 0, 0, 1280, 1024);
        var small = Open(screen, "small", "--size", "540x960");
        Assert.Equal((540, 960), (small.Width, small.Height));
        Assert.DoesNotContain("work area", small.Output);
    }

    private sealed record Opened(int X, int Y, int Width, int Height, string Output, string Log);

    private Opened Open(VirtualScreen screen, string name, params string[] arguments)
    {
        var data = Path.Combine(_dir, name);
        // The log line and the console line are written before the window shows, so the game can go once it has;
        // its output is read once it has gone, when every line of it has arrived.
        using var game = GameProcess.Start(screen, ["--data-dir", data, "--frames", "1000000", .. arguments]);
        game.WaitForWindow();
        var shell = screen.XDoTool($"getwindowgeometry --shell {game.WindowId}");
        game.Terminate();
        Assert.True(game.WaitForExit(GameProcess.StallLimit), "the game quits when asked");
        var values = shell.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=')).ToDictionary(p => p[0], p => p[1].Trim());
        int Value(string key) => int.Parse(values[key], CultureInfo.InvariantCulture);
        return new Opened(Value("X"), Value("Y"), Value("WIDTH"), Value("HEIGHT"), game.Output, File.ReadAllText(Path.Combine(data, "statrush.log")));
    }
}
