using System.Globalization;
using System.Numerics;
using System.Text;
using StatRush.Engine.Platform;

namespace StatRush.Desktop.Host;

/// <summary>
/// For the window tests: with STATRUSH_FRAME_REPORT=1 the window prints one line per drawn frame, once the
/// frame is on screen, with its number, the window's clock and the input the frame acted on, for example
/// <c>frame-report 42 3.250 pointer=down x=270 y=840 keys=Escape</c> (<c>input=none</c> when it took none,
/// as while paused). A test then holds a click until the game has seen it and waits on frames rather than on
/// the wall clock, however busy the machine. Only standard output changes: the game plays the same.
/// </summary>
public sealed class FrameReport
{
    public const string Variable = "STATRUSH_FRAME_REPORT";
    public const string Prefix = "frame-report ";

    private static readonly Key[] s_keys = Enum.GetValues<Key>();
    private readonly TextWriter _out;
    private readonly StringBuilder _line = new();
    private bool _broken;

    public FrameReport(TextWriter output) => _out = output;

    /// <summary>The report the environment asks for: null when it asks for none; <paramref name="error"/> says what is wrong with the variable.</summary>
    public static FrameReport? FromEnvironment(Func<string, string?> variable, TextWriter output, out string? error)
    {
        error = null;
        switch (variable(Variable))
        {
            case null or "" or "0":
                return null;
            case "1":
                return new FrameReport(output);
            case var other:
                error = $"statrush: {Variable} expects 1 (report each frame) or 0; got '{other}'.";
                return null;
        }
    }

    /// <summary>A frame that played the game: what <paramref name="input"/> sampled for it.</summary>
    public void GameFrame(int frame, double clock, IInput input)
    {
        Begin(frame, clock);
        Pointer(input.PointerHeld, input.PointerPosition.X, input.ScreenHeight - input.PointerPosition.Y);
        _line.Append(" keys=");
        bool first = true;
        foreach (var key in s_keys)
        {
            if (!input.GetKey(key)) continue;
            if (!first) _line.Append('+');
            _line.Append(key);
            first = false;
        }
        End();
    }

    /// <summary>A frame in which the ad in front took the mouse (window pixels, y down).</summary>
    public void AdFrame(int frame, double clock, bool held, Vector2 mouse)
    {
        Begin(frame, clock);
        Pointer(held, mouse.X, mouse.Y);
        End();
    }

    /// <summary>A frame that took no input (paused, or an ad watched to its end for a replay).</summary>
    public void IdleFrame(int frame, double clock)
    {
        Begin(frame, clock);
        _line.Append(" input=none");
        End();
    }

    private void Begin(int frame, double clock)
    {
        _line.Clear();
        _line.Append(Prefix).Append(frame.ToString(CultureInfo.InvariantCulture)).Append(' ')
            .Append(clock.ToString("F3", CultureInfo.InvariantCulture));
    }

    private void Pointer(bool held, float x, float y) =>
        _line.Append(held ? " pointer=down" : " pointer=up")
            .Append(" x=").Append(((int)MathF.Round(x)).ToString(CultureInfo.InvariantCulture))
            .Append(" y=").Append(((int)MathF.Round(y)).ToString(CultureInfo.InvariantCulture));

    private void End()
    {
        if (_broken) return;
        try
        {
            _out.WriteLine(_line.ToString());
            _out.Flush();
        }
        catch (IOException)
        {
            // Nobody reads any more (the test went away): the game plays on without the report.
            _broken = true;
        }
    }
}
