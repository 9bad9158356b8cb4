namespace StatRush.Desktop.Host;

/// <summary>
/// The F3 readout's frame time and frame rate, both from the same last frames, so that one is always
/// a thousand over the other (an average of times and a separately counted rate drift apart).
/// </summary>
public sealed class FrameRateWindow
{
    private readonly float[] _times;
    private int _count, _next;
    private double _sum;

    public FrameRateWindow(int frames = 60)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        _times = new float[frames];
    }

    /// <summary>Notes one frame's length in milliseconds; a negative or non-finite one is not a frame and is left out.</summary>
    public void Add(float milliseconds)
    {
        if (!(milliseconds >= 0) || float.IsInfinity(milliseconds)) return;
        if (_count == _times.Length) _sum -= _times[_next];
        else _count++;
        _times[_next] = milliseconds;
        _sum += milliseconds;
        _next = (_next + 1) % _times.Length;
    }

    /// <summary>Mean frame time over the window, in milliseconds; 0 before the first frame.</summary>
    public float AverageMs => _count == 0 ? 0f : (float)(_sum / _count);

    /// <summary>Frames per second over the same window; 0 before the first frame or while frames take no time.</summary>
    public float Fps => AverageMs > 0f ? 1000f / AverageMs : 0f;
}
