using System.Diagnostics;
using System.Text;

namespace StatRush.Desktop.Tests.Window;

/// <summary>The built `statrush` run as a child process on the virtual screen, with its window found by process id.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly VirtualScreen? _screen;
    private bool _pointerDown;
    private readonly HashSet<string> _keysDown = new();

    private GameProcess(Process process, VirtualScreen? screen)
    {
        _process = process;
        _screen = screen;
        _process.OutputDataReceived += (_, e) => { lock (_output) if (e.Data is not null) _output.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { lock (_output) if (e.Data is not null) _output.AppendLine(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string WindowId { get; private set; } = "";

    public string Output
    {
        get
        {
            // An exited process may still have lines on their way to the handlers: the untimed wait drains them.
            if (_process.HasExited) _process.WaitForExit();
            lock (_output) return _output.ToString();
        }
    }

    public bool HasExited => _process.HasExited;
    public int ExitCode => _process.ExitCode;
    public int Id => _process.Id;

    /// <summary>The game's entry assembly, copied beside the tests by the project reference.</summary>
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "statrush.dll");

    /// <summary>Starts the game; <paramref name="screen"/> null runs it with no display at all.</summary>
    public static GameProcess Start(VirtualScreen? screen, params string[] arguments)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(GameDll);
        foreach (var a in arguments) info.ArgumentList.Add(a);
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (screen is null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = screen.Display;
        return new GameProcess(Process.Start(info)!, screen);
    }

    /// <summary>Waits for the game's window to be mapped.</summary>
    public void WaitForWindow(TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (_process.HasExited) throw new InvalidOperationException($"statrush exited ({_process.ExitCode}) before its window showed:\n{Output}");
            try
            {
                var found = Screen.XDoTool($"search --onlyvisible --pid {_process.Id} --name \"Stat Rush\"").Trim();
                if (found.Length > 0)
                {
                    WindowId = found.Split('\n')[0].Trim();
                    return;
                }
            }
            catch (InvalidOperationException)
            {
                // xdotool exits 1 while nothing matches yet.
            }
            Thread.Sleep(100);
        }
        throw new TimeoutException($"statrush showed no window within {timeout.TotalSeconds} s:\n{Output}");
    }

    private VirtualScreen Screen => _screen ?? throw new InvalidOperationException("This game runs without a screen.");

    // Each pointer state is held for a while: an instant click can fall between two frames. A move and a
    // press may share a frame (the press takes the new position).
    private const int HoldMs = 100;

    public void PointerDown(int x, int y)
    {
        Screen.XDoTool($"mousemove --window {WindowId} {x} {y} mousedown 1");
        _pointerDown = true;
        Thread.Sleep(HoldMs);
    }

    public void PointerMove(int x, int y)
    {
        Screen.XDoTool($"mousemove --window {WindowId} {x} {y}");
        Thread.Sleep(HoldMs);
    }

    public void PointerUp()
    {
        Screen.XDoTool("mouseup 1");
        _pointerDown = false;
        Thread.Sleep(HoldMs);
    }

    /// <summary>Holds a key (an xdotool key name such as "Escape") long enough for a frame to see it.</summary>
    public void PressKey(string key)
    {
        Screen.XDoTool($"keydown --window {WindowId} {key}");
        Thread.Sleep(HoldMs);
        try
        {
            Screen.XDoTool($"keyup --window {WindowId} {key}");
        }
        catch (InvalidOperationException) when (_process.HasExited || WaitForExit(TimeSpan.FromSeconds(2)))
        {
            // The key closed the game (the back key on Home): its window is gone before the key comes up.
            // The key still has to come up on the screen, or every later game there sees it held.
            Screen.XDoTool($"keyup {key}");
        }
        Thread.Sleep(HoldMs);
    }

    /// <summary>A key pressed and let go at once, as a tool or a fast typist sends it: both may land between two frames.</summary>
    public void TapKey(string key) => Screen.XDoTool($"key --delay 0 --window {WindowId} {key}");

    /// <summary>
    /// Holds a key down until a screenshot shows <paramref name="seen"/> (what the key did), then lets it up:
    /// the key lasts until the game saw it, however slow the machine.
    /// </summary>
    public Screenshot HoldKeyUntil(string key, string path, Func<Screenshot, bool> seen, TimeSpan timeout, string what)
    {
        KeyDown(key);
        try
        {
            return WaitForScreen(path, seen, timeout, what);
        }
        finally
        {
            KeyUp(key);
        }
    }

    /// <summary>Puts a key down and leaves it held (a direction held through a level) until <see cref="KeyUp"/>.</summary>
    public void KeyDown(string key)
    {
        Screen.XDoTool($"keydown --window {WindowId} {key}");
        _keysDown.Add(key);
    }

    public void KeyUp(string key)
    {
        try
        {
            Screen.XDoTool($"keyup --window {WindowId} {key}");
        }
        catch (InvalidOperationException) when (_process.HasExited)
        {
            // The window is gone; the key still has to come up on the screen for the games after this one.
            Screen.XDoTool($"keyup {key}");
        }
        _keysDown.Remove(key);
    }

    public void Click(int x, int y)
    {
        PointerDown(x, y);
        PointerUp();
    }

    /// <summary>
    /// Clicks until a screenshot shows <paramref name="seen"/> (what the click did): a click that fell between
    /// two frames of a slow machine is made again. Only for clicks whose repeat does no harm.
    /// </summary>
    public Screenshot ClickUntil(int x, int y, string path, Func<Screenshot, bool> seen, TimeSpan timeout, string what)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            Click(x, y);
            var wait = clock.Elapsed < timeout ? TimeSpan.FromSeconds(Math.Min(5, (timeout - clock.Elapsed).TotalSeconds)) : TimeSpan.Zero;
            try
            {
                return WaitForScreen(path, seen, wait, what);
            }
            catch (TimeoutException) when (clock.Elapsed < timeout)
            {
                // Not seen yet: the click again.
            }
        }
    }

    public Screenshot Screenshot(string path)
    {
        Screen.Screenshot(WindowId, path);
        return Window.Screenshot.Load(path);
    }

    /// <summary>Takes screenshots until one satisfies <paramref name="condition"/>; the last one is kept at <paramref name="path"/>.</summary>
    public Screenshot WaitForScreen(string path, Func<Screenshot, bool> condition, TimeSpan timeout, string what)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (_process.HasExited) throw new InvalidOperationException($"statrush exited ({_process.ExitCode}) while waiting for {what}:\n{Output}");
            var shot = Screenshot(path);
            if (condition(shot)) return shot;
            if (clock.Elapsed > timeout) throw new TimeoutException($"No {what} on screen within {timeout.TotalSeconds} s; last screenshot: {path}");
            Thread.Sleep(50);
        }
    }

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) return false;
        // The timed wait does not wait for the output handlers; this one does.
        _process.WaitForExit();
        return true;
    }

    /// <summary>Asks the game to quit as the desktop does when a session ends (SIGTERM).</summary>
    public void Terminate() => VirtualScreen.Terminate(_process.Id);

    public void Dispose()
    {
        // A test that failed with the button down must not leave it held for the games after it on this screen.
        if (_pointerDown && _screen is not null)
        {
            try { _screen.XDoTool("mouseup 1"); }
            catch (InvalidOperationException) { }
        }
        foreach (var key in _keysDown)
        {
            try { _screen?.XDoTool($"keyup {key}"); }
            catch (InvalidOperationException) { }
        }
        if (!_process.HasExited)
        {
            try
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
            catch (InvalidOperationException)
            {
                // It ended on its own meanwhile.
            }
        }
        _process.Dispose();
    }
}
