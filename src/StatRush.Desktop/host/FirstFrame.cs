using System.Diagnostics;
using System.Globalization;

namespace StatRush.Desktop.Host;

/// <summary>
/// When the first frame reached the screen: what a player waits for after starting the game. The window and
/// the empty window print it the same way with --frame-stats, so bench/start-up.sh can compare the two.
/// </summary>
public sealed class FirstFrame
{
    private DateTime? _at;

    /// <summary>Called after each frame is drawn; keeps the first.</summary>
    public void Note() => _at ??= DateTime.UtcNow;

    /// <summary>The line to print; null before any frame was drawn.</summary>
    public string? Describe()
    {
        if (_at is not { } at) return null;
        double sinceStart = (at - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;
        long unixMs = (long)(at - DateTime.UnixEpoch).TotalMilliseconds;
        return string.Create(CultureInfo.InvariantCulture, $"first frame on screen {sinceStart:F0} ms after the process started (unix ms {unixMs})");
    }
}
