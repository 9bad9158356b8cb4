using System.Numerics;
using StatRush.Engine.UI;

namespace StatRush.Engine.Tests.UI;

public class LetterboxTests
{
    [Theory]
    [InlineData(1080, 1920, 1f, 0f, 0f)]          // exact
    [InlineData(540, 960, 0.5f, 0f, 0f)]          // same shape, smaller
    [InlineData(1080, 2400, 1f, 0f, 240f)]        // taller phone: bars top and bottom
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)] // landscape: bars left and right
    [InlineData(800, 600, 0.3125f, 231.25f, 0f)]
    public void Keeps_the_whole_canvas_visible_and_centred(int w, int h, float scale, float offsetX, float offsetY)
    {
        var box = Letterbox.Compute(w, h);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(offsetX, box.OffsetX, 3);
        Assert.Equal(offsetY, box.OffsetY, 3);

        // The canvas corners land on the screen, touching at least one pair of edges.
        var low = Letterbox.CanvasToPixel(Vector2.Zero, w, h);
        var high = Letterbox.CanvasToPixel(Canvas.ReferenceSize, w, h);
        Assert.InRange(low.X, -0.01f, w + 0.01f);
        Assert.InRange(low.Y, -0.01f, h + 0.01f);
        Assert.InRange(high.X, -0.01f, w + 0.01f);
        Assert.InRange(high.Y, -0.01f, h + 0.01f);
        Assert.True(MathF.Abs(high.X - low.X - w) < 0.01f || MathF.Abs(high.Y - low.Y - h) < 0.01f);
    }

    [Theory]
    [InlineData(1080, 1920, 0f, 0f, 0f, 0f)]
    [InlineData(1080, 1920, 1080f, 1920f, 1080f, 1920f)]
    [InlineData(540, 960, 270f, 480f, 540f, 960f)]       // screen centre is canvas centre
    [InlineData(1920, 1080, 960f, 540f, 540f, 960f)]
    [InlineData(1920, 1080, 656.25f, 0f, 0f, 0f)]        // left edge of the canvas, past the bar
    [InlineData(1920, 1080, 0f, 1080f, -1166.667f, 1920f)] // inside the bar: left of the canvas
    [InlineData(1080, 2400, 540f, 2160f, 540f, 1920f)]   // top of the canvas, under the top bar
    public void Maps_pixels_to_canvas_units(int w, int h, float px, float py, float cx, float cy)
    {
        var canvas = Letterbox.PixelToCanvas(new Vector2(px, py), w, h);
        Assert.Equal(cx, canvas.X, 2);
        Assert.Equal(cy, canvas.Y, 2);

        var back = Letterbox.CanvasToPixel(canvas, w, h);
        Assert.Equal(px, back.X, 2);
        Assert.Equal(py, back.Y, 2);
    }

    [Theory]
    [InlineData(0f, 1920f)]
    [InlineData(1080f, 0f)]
    [InlineData(-5f, 100f)]
    [InlineData(float.NaN, 100f)]
    public void Rejects_a_screen_without_area(float w, float h)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Letterbox.Compute(w, h));
    }
}
