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

    /// <summary>
    /// An interface scale multiplies the fitted scale about the window's centre: the canvas centre stays at the
    /// window's centre, the window shows that much less canvas, and pixels and canvas units still map both ways.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1.5f, 720f, 1280f)]
    [InlineData(540, 960, 0.8f, 1350f, 2400f)]
    [InlineData(960, 400, 1.5f, 2048f, 853.333f)]
    [InlineData(1920, 1080, 1.25f, 1820.444f, 1024f)]
    public void An_interface_scale_grows_the_interface_about_the_windows_centre(int w, int h, float interfaceScale, float visibleW, float visibleH)
    {
        var fitted = Letterbox.Compute(w, h);
        var box = Letterbox.Compute(w, h, interfaceScale);
        Assert.Equal(fitted.Scale * interfaceScale, box.Scale, 5);
        Assert.Equal(visibleW, box.Visible.Size.X, 2);
        Assert.Equal(visibleH, box.Visible.Size.Y, 2);
        Assert.Equal(w * 0.5f, box.ToPixel(Canvas.Centre).X, 2);
        Assert.Equal(h * 0.5f, box.ToPixel(Canvas.Centre).Y, 2);
        var corner = box.ToCanvas(Vector2.Zero);
        Assert.Equal(box.Visible.Min.X, corner.X, 2);
        Assert.Equal(box.Visible.Min.Y, corner.Y, 2);
        var back = box.ToPixel(box.ToCanvas(new Vector2(123f, 45f)));
        Assert.Equal(123f, back.X, 2);
        Assert.Equal(45f, back.Y, 2);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Rejects_an_interface_scale_that_is_not_above_zero(float interfaceScale)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Letterbox.Compute(540, 960, interfaceScale));
    }
}
