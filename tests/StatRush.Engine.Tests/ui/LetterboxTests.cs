using System.Numerics;
using StatRush.Engine.UI;

namespace StatRush.Engine.Tests.UI;

public class LetterboxTests
{
    [Theory]
    [InlineData(1080, 1920, 1f, 0f, 0f)]               // exact
    [InlineData(540, 960, 0.5f, 0f, 0f)]               // same shape, smaller
    [InlineData(1080, 2400, 1f, 0f, 240f)]             // taller phone: more canvas above and below
    [InlineData(1920, 1080, 0.84375f, 504.375f, -270f)] // landscape: 1280 units high, more canvas on the sides
    [InlineData(800, 600, 0.46875f, 146.875f, -150f)]
    [InlineData(1280, 1024, 0.8f, 208f, -256f)]
    public void Shows_the_reference_width_and_at_least_the_minimum_height_centred(int w, int h, float scale, float offsetX, float offsetY)
    {
        var box = Letterbox.Compute(w, h);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(offsetX, box.OffsetX, 3);
        Assert.Equal(offsetY, box.OffsetY, 3);

        // The visible canvas is the whole window, centred on the canvas centre, and never narrower than
        // the reference or lower than the minimum height; one of the two is met exactly.
        var visible = box.Visible;
        Assert.Equal(Canvas.Centre, visible.Centre);
        Assert.Equal(Vector2.Zero, box.ToPixel(visible.Min) with { X = MathF.Round(box.ToPixel(visible.Min).X, 2), Y = MathF.Round(box.ToPixel(visible.Min).Y, 2) });
        Assert.True(visible.Size.X >= Canvas.ReferenceWidth - 0.01f && visible.Size.Y >= Canvas.MinimumHeight - 0.01f);
        Assert.True(MathF.Abs(visible.Size.X - Canvas.ReferenceWidth) < 0.01f || MathF.Abs(visible.Size.Y - Canvas.MinimumHeight) < 0.01f);
    }

    [Theory]
    [InlineData(1080, 1920, 0f, 0f, 0f, 0f)]
    [InlineData(1080, 1920, 1080f, 1920f, 1080f, 1920f)]
    [InlineData(540, 960, 270f, 480f, 540f, 960f)]       // screen centre is canvas centre
    [InlineData(1920, 1080, 960f, 540f, 540f, 960f)]
    [InlineData(1920, 1080, 656.25f, 0f, 180f, 320f)]      // bottom edge of a landscape window: above the reference's foot
    [InlineData(1920, 1080, 0f, 1080f, -597.778f, 1600f)]  // top-left corner: left of the reference area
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
