using System.Numerics;
using StatRush.Engine.Platform;
using StatRush.Engine.Trace;
using StatRush.Game.Automation;

namespace StatRush.Desktop.Input;

/// <summary>
/// Writes down what the game saw of the input, frame by frame, as an input script: the pointer's down,
/// moves (only when it moved) and up in top-left window pixels, and the game's keys. Replaying the script
/// headless at the same frame time and seed gives the same game.
/// </summary>
public sealed class InputRecorder
{
    // The keys the game itself can read (a menu's focus, a wheel notch as an arrow, Enter, and any key the
    // player bound to play); the window's own keys (mute, timings, full screen, screenshot) change nothing in play.
    private static readonly Key[] s_gameKeys = Array.FindAll(Enum.GetValues<Key>(), k => k is not (Key.M or Key.F3 or Key.F11 or Key.F12));

    private readonly List<ScriptAction> _actions = new(1024);
    private readonly int _width, _height;
    private bool _held;
    private Vector2 _last;

    public InputRecorder(int screenWidth, int screenHeight, double frameTime, int seed, bool developerKeys = false, DateOnly? daily = null)
    {
        Daily = daily;
        DeveloperKeys = developerKeys;
        _width = screenWidth;
        _height = screenHeight;
        FrameTime = frameTime;
        Seed = seed;
    }

    public double FrameTime { get; }
    public int Seed { get; }

    /// <summary>The session had the developer keys on; the script says so, and its replay turns them on.</summary>
    public bool DeveloperKeys { get; }
    public int Frames { get; private set; }

    /// <summary>The day whose road the session offered; its replay offers the same one, whatever the day it runs.</summary>
    public DateOnly? Daily { get; }
    public IReadOnlyList<ScriptAction> Actions => _actions;

    /// <summary>Notes the sample of the frame about to run (frames completed before it = <paramref name="frame"/>).</summary>
    public void Capture(int frame, IInput input, Vector2 pointerWindowPixels)
    {
        // The frame's own edges first (a tap inside the frame), in the window's top-left pixels.
        var edges = input.PointerEdges;
        for (int i = 0; i < edges.Count; i++)
        {
            var e = edges[i];
            Note(frame, e.Kind != PointerEdgeKind.Up, new Vector2(e.Position.X, input.ScreenHeight - e.Position.Y));
        }
        Note(frame, input.PointerHeld, pointerWindowPixels);
        for (int i = 0; i < s_gameKeys.Length; i++)
            if (input.GetKeyDown(s_gameKeys[i])) _actions.Add(new ScriptAction(frame, ScriptActionKind.Key, s_gameKeys[i].ToString()));
        Frames = frame + 1;
    }

    private void Note(int frame, bool held, Vector2 windowPixels)
    {
        var p = new Vector2(Math.Clamp(windowPixels.X, 0, _width), Math.Clamp(windowPixels.Y, 0, _height));
        if (held && !_held) _actions.Add(new ScriptAction(frame, ScriptActionKind.PointerDown, null, p.X, p.Y));
        else if (held && p != _last) _actions.Add(new ScriptAction(frame, ScriptActionKind.PointerMove, null, p.X, p.Y));
        else if (!held && _held) _actions.Add(new ScriptAction(frame, ScriptActionKind.PointerUp));
        _held = held;
        if (_held) _last = p;
    }

    /// <summary>The session ended with the player quitting, after the frames captured so far.</summary>
    public void Quit() => _actions.Add(new ScriptAction(Frames, ScriptActionKind.Quit));

    public InputScript ToScript() => new(_width, _height, FrameTime, Math.Max(1, Frames), Seed, _actions.ToArray(), DeveloperKeys, Daily);

    public void Save(string path) => InputScriptWriter.WriteFile(ToScript(), path);
}
