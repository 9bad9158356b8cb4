using System.Diagnostics;
using System.Text;
using StatRush.Desktop.Host;
using StatRush.Engine.Platform;

namespace StatRush.Desktop.Tests.Window;

/// <summary>
/// The built `statrush` run as a child process on the virtual screen, with its window found by process id.
/// The game reports every drawn frame and the input it acted on (<see cref="FrameReport"/>): a press is held
/// until a frame has seen it, and waits count the game's frames, so a busy machine only makes a test slower.
/// The wall clock only catches a game that has stopped drawing altogether.
/// </summary>
public sealed class GameProcess : IDisposable
{
    /// <summary>How long a game may go without drawing a frame before a wait calls it stuck.</summary>
    public static readonly TimeSpan StallLimit = TimeSpan.FromMinutes(2);

    /// <summary>How many frames a game has to see a press or a key that reached its window.</summary>
    private const int SeenWithin = 600;

    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly VirtualScreen? _screen;
    // Every frame reported so far, in order; waits watch what arrives after they start.
    private readonly List<FrameSeen> _frames = new();
    private bool _pointerDown;
    private readonly HashSet<string> _keysDown = new();

    private GameProcess(Process process, VirtualScreen? screen)
    {
        _process = process;
        _screen = screen;
        _process.OutputDataReceived += (_, e) => Received(e.Data);
        _process.ErrorDataReceived += (_, e) => { lock (_output) if (e.Data is not null) _output.AppendLine(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string WindowId { get; private set; } = "";

    /// <summary>What the game printed, less its frame report.</summary>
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

    /// <summary>The last frame the game reported drawn; null before the first.</summary>
    public FrameSeen? LastFrame
    {
        get
        {
            lock (_frames) return _frames.Count == 0 ? null : _frames[^1];
        }
    }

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
        info.Environment[FrameReport.Variable] = "1";
        LeanRuntime.Apply(info);
        return new GameProcess(Process.Start(info)!, screen);
    }

    private void Received(string? line)
    {
        if (line is null) return;
        FrameSeen? frame;
        try
        {
            frame = FrameSeen.Parse(line);
        }
        catch (FormatException e)
        {
            // Kept with the output, where a failing wait shows it: the report and its reader disagree.
            lock (_output) _output.AppendLine(e.Message);
            return;
        }
        if (frame is not null)
        {
            lock (_frames)
            {
                _frames.Add(frame);
                Monitor.PulseAll(_frames);
            }
            return;
        }
        lock (_output) _output.AppendLine(line);
    }

    /// <summary>Waits for the game's window to be mapped; the cap is only there for a game that never opens one.</summary>
    public void WaitForWindow()
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < StallLimit)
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
        throw new TimeoutException($"statrush showed no window within {StallLimit.TotalSeconds} s:\n{Output}");
    }

    private VirtualScreen Screen => _screen ?? throw new InvalidOperationException("This game runs without a screen.");

    // Each pointer state is held until a frame has acted on it and the frame after has been drawn, so
    // a screenshot taken next shows what the press did. A move and a press may share a frame (the press
    // takes the new position).
    public void PointerDown(int x, int y)
    {
        int after = ReportCount;
        Screen.XDoTool($"mousemove --window {WindowId} {x} {y} mousedown 1");
        _pointerDown = true;
        Seen(after, f => f.TookPointer && f.PointerHeld && f.PointerAt(x, y), $"the pointer down at {x},{y}");
    }

    public void PointerMove(int x, int y)
    {
        int after = ReportCount;
        Screen.XDoTool($"mousemove --window {WindowId} {x} {y}");
        Seen(after, f => f.TookPointer && f.PointerAt(x, y), $"the pointer at {x},{y}");
    }

    public void PointerUp()
    {
        int after = ReportCount;
        Screen.XDoTool("mouseup 1");
        _pointerDown = false;
        Seen(after, f => f.TookPointer && !f.PointerHeld, "the pointer up");
    }

    /// <summary>Holds a key until a frame of the game has seen it down, then lets it up until a frame sees that.</summary>
    public void PressKey(Key key)
    {
        string name = XKeyName(key);
        int after = ReportCount;
        Screen.XDoTool($"keydown --window {WindowId} {name}");
        Seen(after, f => f.TakenBy == FrameSeen.Taker.Game && f.Keys.Contains(key), $"the key {key} down");
        after = ReportCount;
        try
        {
            Screen.XDoTool($"keyup --window {WindowId} {name}");
        }
        catch (InvalidOperationException) when (_process.HasExited || WaitForExit(StallLimit))
        {
            // The key closed the game (the back key on Home): its window is gone before the key comes up.
            // The key still has to come up on the screen, or every later game there sees it held.
            Screen.XDoTool($"keyup {name}");
        }
        if (!_process.HasExited) Seen(after, f => f.TakenBy == FrameSeen.Taker.Game && !f.Keys.Contains(key), $"the key {key} up", orExit: true);
    }

    /// <summary>A key pressed and let go at once, as a tool or a fast typist sends it: both may land between two frames.</summary>
    public void TapKey(string key) => Screen.XDoTool($"key --delay 0 --window {WindowId} {key}");

    /// <summary>
    /// Holds a key down until a screenshot shows <paramref name="seen"/> (what the key did), then lets it up:
    /// the key lasts until the game saw it, however slow the machine.
    /// </summary>
    public Screenshot HoldKeyUntil(string key, string path, Func<Screenshot, bool> seen, int frames, string what)
    {
        KeyDown(key);
        try
        {
            return WaitForScreen(path, seen, frames, what);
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

    private static string XKeyName(Key key) => key switch
    {
        Key.Space => "space",
        Key.Enter => "Return",
        Key.Escape or Key.Up or Key.Down or Key.Left or Key.Right or Key.F3 or Key.F11 or Key.F12 => key.ToString(),
        _ => key.ToString().ToLowerInvariant(),
    };

    public void Click(int x, int y)
    {
        PointerDown(x, y);
        PointerUp();
    }

    private int ReportCount
    {
        get
        {
            lock (_frames) return _frames.Count;
        }
    }

    /// <summary>The first frame reported from now on that satisfies <paramref name="condition"/>; fails when the game draws many frames without one.</summary>
    public FrameSeen WaitForFrame(Func<FrameSeen, bool> condition, string what) =>
        WaitForReport(ReportCount, condition, SeenWithin, what, orExit: false)!;

    /// <summary>How many frames the game has reported so far: taken before a key goes down, a wait from it misses no frame that saw the key.</summary>
    public int Reported => ReportCount;

    /// <summary>As <see cref="WaitForFrame(Func{FrameSeen, bool}, string)"/>, from the report after the first <paramref name="after"/> (a <see cref="Reported"/>).</summary>
    public FrameSeen WaitForFrame(int after, Func<FrameSeen, bool> condition, string what) =>
        WaitForReport(after, condition, SeenWithin, what, orExit: false)!;

    /// <summary>
    /// Waits until a frame reported after the first <paramref name="after"/> satisfies <paramref name="condition"/>,
    /// then for the next frame to be drawn. Fails when <see cref="SeenWithin"/> frames go by without it, or the game exits
    /// (unless <paramref name="orExit"/>: a key that quits the game is seen by the frame that quits).
    /// </summary>
    private void Seen(int after, Func<FrameSeen, bool> condition, string what, bool orExit = false)
    {
        var seen = WaitForReport(after, condition, SeenWithin, what, orExit);
        if (seen is not null) WaitForReport(ReportCount, f => f.Frame > seen.Frame, SeenWithin, "a frame after " + what, orExit: true);
    }

    /// <summary>
    /// The first frame reported after the first <paramref name="after"/> that satisfies <paramref name="condition"/>;
    /// null when the game exited first and <paramref name="orExit"/> allows that.
    /// </summary>
    private FrameSeen? WaitForReport(int after, Func<FrameSeen, bool> condition, int withinFrames, string what, bool orExit)
    {
        var quiet = Stopwatch.StartNew();
        int? firstFrame = null;
        int checkedCount = after;
        while (true)
        {
            bool exited = _process.HasExited;
            // An exited game's last lines may still be on their way: drain them before the last look.
            if (exited) _process.WaitForExit();
            lock (_frames)
            {
                for (; checkedCount < _frames.Count; checkedCount++)
                {
                    var f = _frames[checkedCount];
                    if (condition(f)) return f;
                    firstFrame ??= f.Frame;
                    if (f.Frame - firstFrame.Value >= withinFrames)
                        throw new TimeoutException($"The game drew {withinFrames} frames without {what} (frame {f.Frame}); the last it drew:\n{LastFrames(checkedCount)}\n{Output}");
                    quiet.Restart();
                }
                if (!exited)
                {
                    if (quiet.Elapsed > StallLimit) throw new TimeoutException($"The game drew no frame for {StallLimit.TotalSeconds} s while waiting for {what}.\n{Output}");
                    Monitor.Wait(_frames, TimeSpan.FromMilliseconds(200));
                    continue;
                }
            }
            if (orExit) return null;
            throw new InvalidOperationException($"statrush exited ({_process.ExitCode}) before {what}:\n{Output}");
        }
    }

    // What the last frames up to the given report took, for a failed wait's message; the caller holds the lock.
    private string LastFrames(int upTo) => string.Join('\n', _frames.Skip(Math.Max(0, upTo - 7)).Take(Math.Min(upTo + 1, 8)).Select(f =>
        $"  frame {f.Frame} at {f.Clock:F2} s: {f.TakenBy}, pointer {(f.PointerHeld ? "down" : "up")} at {f.X},{f.Y}, keys {string.Join('+', f.Keys)}"));

    /// <summary>The window as it is now, kept at <paramref name="path"/> too.</summary>
    public Screenshot Screenshot(string path)
    {
        var shot = Look("a screenshot");
        shot.Save(path);
        return shot;
    }

    // The window's pixels now; a window gone with its game is told as the game's exit, with what it printed.
    private Screenshot Look(string what)
    {
        try
        {
            return Screen.Capture(WindowId);
        }
        catch (InvalidOperationException e)
        {
            if (WaitForExit(TimeSpan.FromSeconds(5))) throw new InvalidOperationException($"statrush exited ({_process.ExitCode}) while waiting for {what}:\n{Output}", e);
            throw new InvalidOperationException($"{e.Message} The game, still running, printed:\n{Output}", e);
        }
    }

    /// <summary>
    /// Takes screenshots until one satisfies <paramref name="condition"/>; the last one is kept at <paramref name="path"/>.
    /// Gives up once the game has drawn <paramref name="frames"/> frames since the wait began and a screenshot after them
    /// still does not show it: for a state that stays once reached, the count is what the game needs, whatever the machine.
    /// </summary>
    public Screenshot WaitForScreen(string path, Func<Screenshot, bool> condition, int frames, string what)
    {
        int start = LastFrame?.Frame ?? 0;
        return WaitForScreen(path, condition, f => f.Frame - start >= frames, $"within {frames} frames", what, LookEvery(frames));
    }

    /// <summary>
    /// How many frames a wait of <paramref name="frames"/> lets the game draw between two screenshots. A long wait
    /// (a level played to its end) would otherwise take one after every frame, and each costs the machine about as
    /// much as a frame of the game; a state that stays once reached is still seen within a quarter of a game second.
    /// </summary>
    internal static int LookEvery(int frames) => frames >= 1200 ? Math.Min(15, frames / 120) : 1;

    /// <summary>
    /// As <see cref="WaitForScreen(string, Func{Screenshot, bool}, int, string)"/>, for a state shown until a time on
    /// the window's own clock (a card shown for some seconds): gives up once the game has reported a frame at or past
    /// <paramref name="clock"/>.
    /// </summary>
    public Screenshot WaitForScreenBefore(string path, Func<Screenshot, bool> condition, double clock, string what) =>
        WaitForScreen(path, condition, f => f.Clock >= clock, $"before {clock:F1} s on the window's clock", what, every: 1);

    private Screenshot WaitForScreen(string path, Func<Screenshot, bool> condition, Func<FrameSeen, bool> givenUp, string limit, string what, int every)
    {
        var quiet = Stopwatch.StartNew();
        var last = LastFrame;
        while (true)
        {
            if (_process.HasExited) throw new InvalidOperationException($"statrush exited ({_process.ExitCode}) while waiting for {what}:\n{Output}");
            // The frame before the screenshot: the screenshot shows it or a later one.
            var before = LastFrame;
            // Only the last look is kept on disk: the one that showed it, or the one that did not in the end.
            var shot = Look(what);
            if (condition(shot))
            {
                shot.Save(path);
                return shot;
            }
            if (before is not null && givenUp(before))
            {
                shot.Save(path);
                throw new TimeoutException($"No {what} on screen {limit} (last frame {before.Frame}); last screenshot: {path}");
            }
            // Look again once the game has drawn something new (at least `every` frames past the last look, or the limit).
            int next = (before?.Frame ?? 0) + every;
            lock (_frames)
            {
                if (LastFrame?.Frame == last?.Frame) Monitor.Wait(_frames, TimeSpan.FromMilliseconds(500));
                while (every > 1 && !_process.HasExited && LastFrame is { } now && now.Frame < next && !givenUp(now) &&
                       Monitor.Wait(_frames, TimeSpan.FromMilliseconds(500)))
                {
                }
            }
            if (LastFrame?.Frame != last?.Frame)
            {
                last = LastFrame;
                quiet.Restart();
            }
            else if (quiet.Elapsed > StallLimit)
            {
                shot.Save(path);
                throw new TimeoutException($"The game drew no frame for {StallLimit.TotalSeconds} s while waiting for {what}; last screenshot: {path}\n{Output}");
            }
        }
    }

    /// <summary>Waits until the game has drawn <paramref name="frames"/> more frames.</summary>
    public void WaitForFrames(int frames)
    {
        int from = LastFrame?.Frame ?? 0;
        WaitForReport(ReportCount, f => f.Frame >= from + frames, frames + 1, $"{frames} more frames", orExit: false);
    }

    /// <summary>Waits for a game that ends by itself; false when it stopped drawing frames for <see cref="StallLimit"/> first.</summary>
    public bool WaitForExitWhileDrawing()
    {
        var last = LastFrame;
        while (!WaitForExit(StallLimit))
        {
            if (LastFrame?.Frame == last?.Frame) return false;
            last = LastFrame;
        }
        return true;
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
                // Gone, not only told to go: its data folder's lock is let go with it, and a busy machine takes
                // seconds to end a game's many threads (a test that opens the progress next found it held).
                _process.WaitForExit(StallLimit);
            }
            catch (InvalidOperationException)
            {
                // It ended on its own meanwhile.
            }
        }
        _process.Dispose();
    }
}
