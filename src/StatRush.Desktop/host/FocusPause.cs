namespace StatRush.Desktop.Host;

/// <summary>
/// Holds the game while the window is away and after it comes back: the run carries on only at a click or
/// a key, or once a short count shown on the pause screen has run out, so regaining the focus never drops
/// the player straight into live fire.
/// </summary>
public sealed class FocusPause
{
    /// <summary>Seconds from the window's return to carrying on by itself.</summary>
    public const double CountSeconds = 3;

    private bool _hadFocus;
    private bool _held;
    private double? _backAt;

    /// <summary>The game stands still.</summary>
    public bool Held => _held;

    /// <summary>
    /// One frame: whether the window has the focus, whether a pause may happen at all (not for a recording or
    /// the autopilot), whether a click or key went down this frame, and the time. True while the game is held.
    /// </summary>
    public bool Update(bool focused, bool mayPause, bool pressed, double now)
    {
        _hadFocus |= focused;
        if (!mayPause)
        {
            _held = false;
            _backAt = null;
            return false;
        }
        if (!focused)
        {
            // The first focus may come late on some desktops; only a focus once had can be lost.
            if (_hadFocus) _held = true;
            _backAt = null;
            return _held;
        }
        if (!_held) return false;
        _backAt ??= now;
        if (pressed || now - _backAt.Value >= CountSeconds)
        {
            _held = false;
            _backAt = null;
        }
        return _held;
    }

    /// <summary>Whole seconds left of the count (3, 2, 1) once the window is back; null while it is away or not held.</summary>
    public int? SecondsLeft(double now) =>
        _held && _backAt is { } back ? Math.Max(1, (int)Math.Ceiling(CountSeconds - (now - back))) : null;
}
