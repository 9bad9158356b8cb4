/*
 * Checks how widget rectangles come out in canvas units, with y pointing up, as positions, scales,
 * anchors and stretching combine down the object tree. Each test builds its own UiFixture and
 * hangs objects under its canvas root; the geometry is then read through CanvasRect.Of,
 * GetCanvasRect or Contains. Where no anchor is set, a child's offset counts from its parent's
 * centre, which for the canvas is (540, 960). The class shares the "Loop" collection, so xUnit
 * does not run it in parallel with other classes of that collection.
 */
using System.Numerics;
using StatRush.Engine.UI;

namespace StatRush.Engine.Tests.UI;

[Collection("Loop")]
public class CanvasRectTests
{
    [Fact]
    public void Canvas_covers_the_reference_area_whatever_its_transform()
    {
        var ui = new UiFixture();
        // Position and scale are set to values that would visibly shift and triple the result if
        // the canvas root's own transform were counted.
        ui.Root.Transform.LocalPosition = new Vector3(50, 70, 3);
        ui.Root.Transform.LocalScale = new Vector3(3, 3, 3);
        ui.Root.AddComponent<RectTransform>().Size = Canvas.ReferenceSize;
        var rect = ui.Root.GetComponent<RectTransform>()!.GetCanvasRect();
        Assert.Equal(new Vector2(540, 960), rect.Centre);
        Assert.Equal(new Vector2(1080, 1920), rect.Size);

        // A child at the origin sits at the canvas centre, in canvas scale 1.
        var child = UiFixture.Widget(ui.Root, "c", Vector2.Zero, new Vector2(10, 10));
        Assert.Equal(new CanvasRect(new Vector2(540, 960), new Vector2(10, 10)), CanvasRect.Of(child));
    }

    /// <summary>In a 960 x 540 window the canvas shows 2275.6 x 1280 units around its centre (540, 960).</summary>
    [Theory]
    [InlineData(0.5f, 1f, 0f, -100f, 540f, 1500f)]    // top bar: 100 below the window's top edge
    [InlineData(0.5f, 0f, 0f, 240f, 540f, 560f)]      // start button: 240 above the window's foot
    [InlineData(1f, 0f, -50f, 50f, 1627.78f, 370f)]   // bottom-right corner, inset
    [InlineData(0.5f, 0.5f, 10f, 20f, 550f, 980f)]    // centred, as before
    public void Anchored_widgets_keep_to_the_edges_of_the_window_the_canvas_shows(float ax, float ay, float x, float y, float cx, float cy)
    {
        var ui = new UiFixture();
        var canvas = ui.Root.GetComponent<Canvas>()!;
        // The fitted scale is 540 / 1280 = 0.421875, so the window shows x from -597.78 to 1677.78
        // and y from 320 to 1600. The bottom-right row is then 1677.78 - 50 = 1627.78 and 320 + 50
        // = 370.
        canvas.FitTo(960, 540);
        var full = UiFixture.Widget(ui.Root, "full", Vector2.Zero, Canvas.ReferenceSize);
        // Stretching replaces the 1080 x 1920 size given above with the visible window, so the
        // anchors of the child below refer to the window's edges.
        full.GetComponent<RectTransform>()!.Stretch = true;
        var widget = UiFixture.Widget(full, "w", new Vector2(x, y), new Vector2(100, 50));
        widget.GetComponent<RectTransform>()!.Anchor = new Vector2(ax, ay);

        var rect = CanvasRect.Of(widget);
        // One decimal is compared because the expected 1627.78 is itself rounded.
        Assert.Equal(cx, rect.Centre.X, 1);
        Assert.Equal(cy, rect.Centre.Y, 1);
        Assert.Equal(new Vector2(100, 50), rect.Size);
        // The stretched parent is the whole window, so a dimming layer on it covers every pixel.
        var box = Letterbox.Compute(960, 540);
        Assert.Equal(Vector2.Zero, Round(box.ToPixel(CanvasRect.Of(full).Min)));
        Assert.Equal(new Vector2(960, 540), Round(box.ToPixel(CanvasRect.Of(full).Max)));
    }

    /// <summary>
    /// Vector2 equality is exact, so float error from the pixel mapping is rounded off per
    /// component before comparing.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));

    [Fact]
    public void Nested_widgets_offset_by_their_parents_scale_and_scale_their_size()
    {
        var ui = new UiFixture();
        var panel = UiFixture.Widget(ui.Root, "panel", new Vector2(100, -200), new Vector2(300, 100));
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        var icon = UiFixture.Widget(panel, "icon", new Vector2(10, 5), new Vector2(40, 40));
        icon.Transform.LocalScale = new Vector3(0.5f, 1, 1);

        // The panel's centre is (540 + 100, 960 - 200) and its size 300 x 100 doubled. The icon's
        // offset (10, 5) is doubled by the panel to (20, 10), and its size becomes 40 * 2 * 0.5 =
        // 40 by 40 * 2 * 1 = 80.
        Assert.Equal(new CanvasRect(new Vector2(640, 760), new Vector2(600, 200)), panel.GetComponent<RectTransform>()!.GetCanvasRect());
        Assert.Equal(new CanvasRect(new Vector2(660, 770), new Vector2(40, 80)), icon.GetComponent<RectTransform>()!.GetCanvasRect());

        // A plain object in between (no rectangle of its own) still carries its offset and scale.
        var group = ui.Root.CreateChild("group");
        group.Transform.LocalPosition = new Vector3(-40, 0, 0);
        group.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var label = UiFixture.Widget(group, "label", new Vector2(20, 20), new Vector2(100, 60));
        // The group's centre is 540 - 40 = 500; its scale halves the label's offset to (10, 10)
        // and its size to 50 x 30.
        Assert.Equal(new CanvasRect(new Vector2(510, 970), new Vector2(50, 30)), CanvasRect.Of(label));
        Assert.Equal(new CanvasRect(new Vector2(500, 960), Vector2.Zero), CanvasRect.Of(group));
    }

    [Theory]
    [InlineData(640f, 760f, true)]   // centre
    [InlineData(340f, 660f, true)]   // bottom-left corner
    [InlineData(940f, 860f, true)]   // top-right corner
    [InlineData(339f, 760f, false)]
    [InlineData(640f, 861f, false)]
    [InlineData(941f, 659f, false)]
    public void Hit_test_uses_the_scaled_rectangle(float x, float y, bool inside)
    {
        var ui = new UiFixture();
        var panel = UiFixture.Widget(ui.Root, "panel", new Vector2(100, -200), new Vector2(300, 100));
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        // The scaled panel spans x 340 to 940 and y 660 to 860, edges included. Unscaled it would
        // span only 490 to 790 and 710 to 810, so both corner rows would miss.
        Assert.Equal(inside, panel.GetComponent<RectTransform>()!.Contains(new Vector2(x, y)));
    }

    [Fact]
    public void Negative_sizes_are_refused()
    {
        var ui = new UiFixture();
        var rect = ui.Root.CreateChild("w").AddComponent<RectTransform>();
        // One negative component is enough to be refused, even when the other is valid.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => rect.Size = new Vector2(-1, 10));
        Assert.Contains("Size", e.Message, StringComparison.Ordinal);
    }
}
