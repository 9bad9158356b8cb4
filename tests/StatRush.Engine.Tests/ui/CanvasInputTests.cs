/*
 * Checks how CanvasInput turns pointer samples into button clicks and trigger events. A sample
 * goes through Process, which uses the window size to relate pixels to canvas coordinates. The
 * same CanvasInput must be kept from sample to sample, because it remembers the press: a button is
 * taken at the down and clicked, if at all, at the release. The tests name points in canvas
 * coordinates, where the centre is (540, 960) and y grows upwards, while widget positions are
 * offsets from the parent's centre.
 */
using System.Numerics;
using StatRush.Engine.UI;

namespace StatRush.Engine.Tests.UI;

[Collection("Loop")]
public class CanvasInputTests
{
    // A landscape window, so the letterbox mapping is part of every case: scale 0.5625, bars 656.25 px wide.
    private const int W = 1920, H = 1080;

    /// <summary>
    /// The canvas centre (540, 960), for example, becomes 656.25 + 540 * 0.5625 = 960 across and
    /// 960 * 0.5625 = 540 up, the middle of the window.
    /// </summary>
    private static Vector2 Pixel(float canvasX, float canvasY) => Letterbox.CanvasToPixel(new Vector2(canvasX, canvasY), W, H);

    /// <summary>
    /// Passes only whether the pointer is held, so the input has to find a down or a release by
    /// comparing with the sample before.
    /// </summary>
    private static void Frame(CanvasInput input, UiFixture ui, bool held, Vector2 pixel) => input.Process(ui.Canvas, held, pixel, W, H);

    /// <summary>
    /// The button covers x 440 to 640 and y 910 to 1010. The second case travels about 67 canvas
    /// units and still clicks; the last travels 160 and counts as a drag, although both ends lie on
    /// the button.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 540f, 960f, true)]    // down and up over the button
    [InlineData(540f, 960f, 600f, 990f, true)]    // moved, but still over it
    [InlineData(540f, 960f, 540f, 400f, false)]   // slid off before release
    [InlineData(540f, 400f, 540f, 960f, false)]   // went down elsewhere
    [InlineData(460f, 960f, 620f, 960f, false)]   // dragged across it (a scrolled list), released still over it
    public void Clicks_only_when_released_over_the_button_it_went_down_on(float downX, float downY, float upX, float upY, bool clicked)
    {
        var ui = new UiFixture();
        var log = new List<string>();
        UiFixture.Button(ui.Root, "start", Vector2.Zero, new Vector2(200, 100), log);
        var input = new CanvasInput();

        Frame(input, ui, true, Pixel(downX, downY));
        Frame(input, ui, true, Pixel(upX, upY));
        Assert.Empty(log);   // nothing happens before the release
        Frame(input, ui, false, Pixel(upX, upY));
        Assert.Equal(clicked ? new[] { "start" } : Array.Empty<string>(), log);

        Frame(input, ui, false, Pixel(upX, upY));
        Assert.Equal(clicked ? 1 : 0, log.Count);   // one release, one click
    }

    // A tool's click, or a fast one, goes down and up between two samples: the frame's edges still click.
    [Theory]
    [InlineData(540f, 960f, true)]
    [InlineData(540f, 400f, false)]
    public void A_click_inside_one_frame_clicks_the_button_under_it(float x, float y, bool clicked)
    {
        var ui = new UiFixture();
        var log = new List<string>();
        UiFixture.Button(ui.Root, "start", Vector2.Zero, new Vector2(200, 100), log);
        var input = new CanvasInput();
        var pointer = new StatRush.Engine.Trace.ScriptedInput(W, H);
        var p = Pixel(x, y);
        // Script pixels are top-left based.
        pointer.PointerDown(p.X, H - p.Y);
        // Both edges come before BeginFrame, so the frame shows the pointer as up, and a look at
        // PointerHeld alone would miss the click.
        pointer.PointerUp();
        pointer.BeginFrame();
        Assert.False(pointer.PointerHeld);

        input.Process(ui.Canvas, pointer);
        Assert.Equal(clicked ? new[] { "start" } : Array.Empty<string>(), log);
        // A new frame without events must clear the edges, or the same click would fire again.
        pointer.BeginFrame();
        input.Process(ui.Canvas, pointer);
        Assert.Equal(clicked ? 1 : 0, log.Count);
    }

    /// <summary>A button inside a masked viewport (a scrolled list) is pressed only where the viewport shows it.</summary>
    [Theory]
    [InlineData(540f, 960f, true)]   // inside the viewport and the button
    [InlineData(540f, 1130f, false)] // on the button's part scrolled out of view
    [InlineData(540f, 1075f, false)] // just outside the viewport's edge
    public void A_masked_button_is_hit_only_inside_its_mask(float x, float y, bool clicked)
    {
        var ui = new UiFixture();
        var log = new List<string>();
        // The viewport covers y 860 to 1060. The row button is centred on y 1060 and covers 910 to
        // 1210, so 1130 and 1075 lie on the button but above the viewport.
        var viewport = UiFixture.Widget(ui.Root, "viewport", Vector2.Zero, new Vector2(600, 200));
        viewport.AddComponent<RectMask>();
        UiFixture.Button(viewport, "row", new Vector2(0, 100), new Vector2(400, 300), log);
        var input = new CanvasInput();
        Frame(input, ui, true, Pixel(x, y));
        Frame(input, ui, false, Pixel(x, y));
        Assert.Equal(clicked ? new[] { "row" } : Array.Empty<string>(), log);
        Assert.True(RectMask.ClipOf(viewport.FindChild("row")!, out var clip));
        // The clip is the viewport's whole rectangle, given by centre and size, and is not cut
        // down to the row's width of 400.
        Assert.Equal(new CanvasRect(new Vector2(540, 960), new Vector2(600, 200)), clip);
    }

    [Fact]
    public void Only_the_top_most_button_under_the_pointer_is_pressed()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        var panel = ui.Root.CreateChild("panel");
        UiFixture.Button(panel, "back", Vector2.Zero, new Vector2(400, 400), log);
        UiFixture.Button(panel, "front", Vector2.Zero, new Vector2(100, 100), log);
        var greyed = UiFixture.Button(ui.Root, "greyed", new Vector2(150, 0), new Vector2(100, 100), log);
        greyed.Interactable = false;
        var input = new CanvasInput();

        // The points lie, in turn, on front over back, on greyed over back (greyed covers x 640 to
        // 740), and on back alone, since greyed ends at y 1010.
        foreach (var (x, y) in new[] { (540f, 960f), (700f, 960f), (690f, 1100f) })
        {
            Frame(input, ui, true, Pixel(x, y));
            Frame(input, ui, false, Pixel(x, y));
        }
        // Over the greyed-out button, the one below it takes the press.
        Assert.Equal(new[] { "front", "back", "back" }, log);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("not interactable")]
    [InlineData("destroyed")]
    public void A_button_that_stops_being_pressable_before_release_is_not_clicked(string change)
    {
        var ui = new UiFixture();
        var log = new List<string>();
        var button = UiFixture.Button(ui.Root, "next", Vector2.Zero, new Vector2(200, 100), log);
        var input = new CanvasInput();

        Frame(input, ui, true, Pixel(540, 960));
        // The button is taken at the down, so whether it can still be pressed has to be checked
        // again at the release.
        Assert.Same(button, input.PressedButton);
        switch (change)
        {
            case "hidden": button.SceneObject.SetActive(false); break;
            case "not interactable": button.Interactable = false; break;
            case "destroyed": button.SceneObject.Destroy(); break;
        }
        Frame(input, ui, false, Pixel(540, 960));

        Assert.Empty(log);
        Assert.Null(input.PressedButton);
    }

    [Fact]
    public void Pointer_triggers_get_down_inside_and_up_wherever_the_release_is()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        // Centred on (540, 560), the area covers the canvas width and y 260 to 860.
        var area = UiFixture.Widget(ui.Root, "hold", new Vector2(0, -400), new Vector2(1080, 600)).AddComponent<PointerTrigger>();
        area.AddEntry(PointerEventKind.PointerDown, () => log.Add("down"));
        area.AddEntry(PointerEventKind.PointerUp, () => log.Add("up"));
        var input = new CanvasInput();

        Frame(input, ui, true, Pixel(540, 1500));   // above the area: nothing
        // A release inside the area gives no up, because the area never got the down.
        Frame(input, ui, false, Pixel(540, 560));
        Assert.Empty(log);

        Frame(input, ui, true, Pixel(540, 560));
        Frame(input, ui, true, Pixel(540, 600));    // held: no second down
        Assert.Equal(new[] { "down" }, log);
        // The up goes to the trigger that took the down, wherever the pointer is by then, so a
        // hold always gets its end.
        Frame(input, ui, false, Pixel(540, 1800));  // released far outside
        Assert.Equal(new[] { "down", "up" }, log);
    }

    [Fact]
    public void Fire_runs_the_entries_of_one_kind_in_order()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        var trigger = ui.Root.CreateChild("t").AddComponent<PointerTrigger>();
        trigger.AddEntry(PointerEventKind.PointerDown, () => log.Add("d1"));
        trigger.AddEntry(PointerEventKind.PointerUp, () => log.Add("u1"));
        trigger.AddEntry(PointerEventKind.PointerDown, () => log.Add("d2"));

        trigger.Fire(PointerEventKind.PointerDown);
        Assert.Equal(new[] { "d1", "d2" }, log);
    }

    [Fact]
    public void A_hidden_canvas_or_a_minimised_window_takes_no_press()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        UiFixture.Button(ui.Root, "start", Vector2.Zero, new Vector2(200, 100), log);
        var input = new CanvasInput();

        ui.Root.SetActive(false);
        Frame(input, ui, true, Pixel(540, 960));
        ui.Root.SetActive(true);
        // The button is visible again at the release, yet none was taken at the down, so there is
        // nothing to click.
        Frame(input, ui, false, Pixel(540, 960));

        // A minimised window is 0 by 0 and gives no scale to map a pixel with; both samples must
        // pass without an exception or a click.
        input.Process(ui.Canvas, true, Vector2.Zero, 0, 0);
        input.Process(ui.Canvas, false, Vector2.Zero, 0, 0);
        Assert.Empty(log);
    }
}
