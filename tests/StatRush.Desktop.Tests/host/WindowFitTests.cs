using StatRush.Desktop.Host;

namespace StatRush.Desktop.Tests.Host;

public sealed class WindowFitTests
{
    [Theory]
    // Fits already: unchanged.
    [InlineData(540, 960, 1280, 1024, 540, 960)]
    [InlineData(1280, 1024, 1280, 1024, 1280, 1024)]
    // Too tall: height limits, width follows the shape.
    [InlineData(1080, 1920, 1280, 1024, 576, 1024)]
    [InlineData(1080, 1920, 1264, 976, 549, 976)]
    // Too wide: width limits.
    [InlineData(1920, 1080, 1280, 1024, 1280, 720)]
    // Too big both ways: the tighter side wins.
    [InlineData(3000, 3000, 1280, 1024, 1024, 1024)]
    // Only one side over: still shrunk as a whole, never squashed.
    [InlineData(1300, 500, 1280, 1024, 1280, 492)]
    // Area unknown (no monitor): the request stands.
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    public void A_window_shrinks_to_the_work_area_keeping_its_shape(int w, int h, int areaW, int areaH, int fitW, int fitH)
    {
        var (width, height) = WindowFit.Fit(w, h, areaW, areaH);
        Assert.Equal((fitW, fitH), (width, height));
        if (areaW > 0)
        {
            Assert.True(width <= areaW && height <= areaH, "inside the area");
            Assert.True(Math.Abs(width / (double)height - w / (double)h) < 2.0 / Math.Min(width, height), "same shape, to a pixel");
        }
    }

    [Fact]
    public void The_player_is_told_both_sizes_and_the_area()
    {
        Assert.Equal(
            "statrush: a 1080x1920 window does not fit the screen's work area (1280x1024); opening it at 576x1024, the same shape.",
            WindowFit.ShrunkMessage(1080, 1920, 576, 1024, 1280, 1024));
    }
}
