using StatRush.Desktop.Host;

namespace StatRush.Desktop.Tests.Host;

public sealed class FrameRateWindowTests
{
    [Theory]
    // Steady frames: the rate is a thousand over the time.
    [InlineData(new float[] { 12.5f, 12.5f, 12.5f }, 12.5f, 80f)]
    // A stutter counts in both the same way: 4 frames over 100 ms.
    [InlineData(new float[] { 10f, 10f, 10f, 70f }, 25f, 40f)]
    // Only the last four frames (the window) count: the slow start has left it.
    [InlineData(new float[] { 100f, 100f, 20f, 20f, 20f, 20f }, 20f, 50f)]
    // Nonsense times (a clock that stepped back) are not frames.
    [InlineData(new float[] { 16f, -3f, float.NaN, float.PositiveInfinity, 16f }, 16f, 62.5f)]
    public void Time_and_rate_come_from_the_same_frames(float[] frames, float ms, float fps)
    {
        var window = new FrameRateWindow(4);
        foreach (var frame in frames) window.Add(frame);
        Assert.Equal(ms, window.AverageMs, 3);
        Assert.Equal(fps, window.Fps, 3);
    }

    [Fact]
    public void Before_any_frame_both_read_zero()
    {
        var window = new FrameRateWindow();
        Assert.Equal(0f, window.AverageMs);
        Assert.Equal(0f, window.Fps);
    }
}
