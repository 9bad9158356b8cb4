using System.Globalization;
using System.Numerics;
using System.Text.Unicode;
using Raylib_cs;
using StatRush.Desktop.Render;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Data;
using StatRush.Game.Layout;

namespace StatRush.Desktop.Host;

/// <summary>The window's own screens over the game: start-up loading, pause, a short notice, a message card, the F3 timings.</summary>
public sealed unsafe class Overlays
{
    private const string Title = "STAT RUSH";
    private const string Loading = "LOADING";
    private const string Paused = "PAUSED";
    private const string PausedHint = "CLICK TO CARRY ON";
    private readonly UiText _text;
    private readonly byte[] _timing = new byte[128];
    private string _notice = "";
    private double _noticeUntil;
    private float _shownProgress;
    private string _messageTitle = "", _messageDetail = "";
    private double _messageUntil;

    /// <summary>The player's interface scale: the loading and pause screens, notices and messages grow with the interface.</summary>
    public float InterfaceScale { get; set; } = 1f;

    public Overlays(UiText text) => _text = text;

    public void Notice(string text, double now)
    {
        _notice = text;
        _noticeUntil = now + 1.6;
    }

    /// <summary>The start-up screen; <paramref name="fade"/> 1 is fully shown.</summary>
    public void DrawLoading(float progress, float fade, int width, int height, float dt)
    {
        if (fade <= 0f) return;
        _shownProgress += (progress - _shownProgress) * Math.Clamp(dt * 10f, 0f, 1f);
        byte a = (byte)(255 * Math.Clamp(fade, 0f, 1f));
        var box = Letterbox.Compute(width, height, InterfaceScale);
        var back = DrawLoadingBackdrop(box, width, height, a);
        var title = CanvasBox(box, height, new Vector2(Canvas.Centre.X, 1120), new Vector2(1000, 220));
        _text.Draw(Title, Title, title, 170 * box.Scale, new Color((byte)255, (byte)255, (byte)255, a), TextAlignment.Center);
        float p = Math.Clamp(_shownProgress, 0f, 1f);
        var fill = new Rectangle(back.X + 6 * box.Scale, back.Y + 6 * box.Scale, (back.Width - 12 * box.Scale) * p, back.Height - 12 * box.Scale);
        if (fill.Width > 1) Raylib.DrawRectangleRounded(fill, 1f, 16, new Color((byte)255, (byte)204, (byte)51, a));
        var label = CanvasBox(box, height, new Vector2(Canvas.Centre.X, 660), new Vector2(640, 80));
        _text.Draw(Loading, Loading, label, 56 * box.Scale, new Color((byte)255, (byte)255, (byte)255, (byte)(a * 0.8f)), TextAlignment.Center);
    }

    /// <summary>
    /// The start-up screen as the window's first frame shows it, before the font is there: its background and
    /// the empty bar, in plain shapes (the bar fills from the next frame on, which also brings the texts).
    /// </summary>
    public static void DrawLoadingBackdrop(int width, int height, float interfaceScale) =>
        DrawLoadingBackdrop(Letterbox.Compute(width, height, interfaceScale), width, height, 255);

    // The shapes of the start-up screen, under its texts (which none of them overlaps); returns the bar's box.
    private static Rectangle DrawLoadingBackdrop(Letterbox box, int width, int height, byte a)
    {
        Raylib.DrawRectangleGradientV(0, 0, width, height, new Color((byte)28, (byte)38, (byte)92, a), new Color((byte)92, (byte)40, (byte)120, a));
        var back = CanvasBox(box, height, new Vector2(Canvas.Centre.X, 760), new Vector2(640, 60));
        Raylib.DrawRectangleRounded(back, 1f, 16, new Color((byte)10, (byte)12, (byte)30, (byte)(a * 0.7f)));
        return back;
    }

    /// <summary>The pause screen; once the window is back, <paramref name="secondsLeft"/> counts down to carrying on by itself.</summary>
    public void DrawPaused(int width, int height, int? secondsLeft)
    {
        var box = Letterbox.Compute(width, height, InterfaceScale);
        Raylib.DrawRectangle(0, 0, width, height, new Color(0, 0, 20, 150));
        _text.Draw(Paused, Paused, CanvasBox(box, height, new Vector2(Canvas.Centre.X, 1000), new Vector2(900, 200)), 150 * box.Scale, Color.White, TextAlignment.Center);
        _text.Draw(PausedHint, PausedHint, CanvasBox(box, height, new Vector2(Canvas.Centre.X, 860), new Vector2(900, 90)), 54 * box.Scale, new Color(255, 255, 255, 200), TextAlignment.Center);
        if (secondsLeft is not { } left) return;
        string count = s_counts[Math.Clamp(left, 1, s_counts.Length) - 1];
        _text.Draw(s_counts, count, CanvasBox(box, height, new Vector2(Canvas.Centre.X, 760), new Vector2(900, 90)), 48 * box.Scale, new Color(255, 204, 51, 230), TextAlignment.Center);
    }

    private static readonly string[] s_counts = { "OR GO ON IN 1", "OR GO ON IN 2", "OR GO ON IN 3" };

    public void DrawNotice(double now, int width, int height)
    {
        if (now >= _noticeUntil || _notice.Length == 0) return;
        var box = Letterbox.Compute(width, height, InterfaceScale);
        float k = (float)Math.Clamp((_noticeUntil - now) / 0.3, 0, 1);
        // Hung from the top of what the window shows: a landscape window shows less of the canvas's height.
        var r = CanvasBox(box, height, new Vector2(Canvas.Centre.X, box.Visible.Max.Y - 280), new Vector2(560, 110));
        Raylib.DrawRectangleRounded(r, 1f, 16, new Color((byte)10, (byte)12, (byte)30, (byte)(200 * k)));
        _text.Draw(this, _notice, r, 52 * box.Scale, new Color((byte)255, (byte)255, (byte)255, (byte)(255 * k)), TextAlignment.Center, shadow: false);
    }

    /// <summary>A card of two lines near the top that stays a few seconds, for what the player must not miss.</summary>
    public void Message(string title, string detail, double now, double seconds)
    {
        _messageTitle = title;
        _messageDetail = detail;
        _messageUntil = now + seconds;
    }

    public void DrawMessage(double now, int width, int height)
    {
        if (now >= _messageUntil || _messageTitle.Length == 0) return;
        var box = Letterbox.Compute(width, height, InterfaceScale);
        float k = (float)Math.Clamp((_messageUntil - now) / 0.4, 0, 1);
        var card = CanvasBox(box, height, new Vector2(Canvas.Centre.X, 1420), new Vector2(1000, 300));
        Raylib.DrawRectangleRounded(card, 0.25f, 16, new Color((byte)24, (byte)18, (byte)40, (byte)(250 * k)));
        Raylib.DrawRectangleRoundedLinesEx(card, 0.25f, 16, MathF.Max(2f, 6 * box.Scale), new Color((byte)255, (byte)170, (byte)40, (byte)(255 * k)));
        _text.Draw(_messageTitle, _messageTitle, CanvasBox(box, height, new Vector2(Canvas.Centre.X, 1490), new Vector2(920, 90)), 60 * box.Scale,
            new Color((byte)255, (byte)200, (byte)80, (byte)(255 * k)), TextAlignment.Center, shadow: false);
        _text.Draw(_messageDetail, _messageDetail, CanvasBox(box, height, new Vector2(Canvas.Centre.X, 1370), new Vector2(920, 80)), 40 * box.Scale,
            new Color((byte)255, (byte)255, (byte)255, (byte)(255 * k)), TextAlignment.Center, shadow: false);
    }

    /// <summary>F3: the last frame's work, the average over the last second and how the window draws, formatted without allocating.</summary>
    public void DrawTimings(Rectangle box, float workMs, float frameMs, float fps, int shapes, bool lit, string drawing)
    {
        var span = _timing.AsSpan(0, _timing.Length - 1);
        if (!Utf8.TryWrite(span, CultureInfo.InvariantCulture, $"{frameMs:F1} ms  {fps:F0} fps  work {workMs:F1} ms  {shapes} shapes  {drawing}{(lit ? "" : "  unlit")}", out int written))
            written = 0;
        _timing[written] = 0;
        float size = box.Height - 8;
        fixed (byte* p = _timing)
        {
            float textWidth = Raylib.MeasureTextEx(_text.Font, (sbyte*)p, size, 0).X;
            Raylib.DrawRectangleRec(new Rectangle(box.X, box.Y, MathF.Min(box.Width, textWidth + 16), box.Height), new Color(0, 0, 0, 160));
            Raylib.DrawTextEx(_text.Font, (sbyte*)p, new Vector2(box.X + 8, box.Y + 4), size, 0, new Color(180, 255, 180, 255));
        }
    }

    /// <summary>
    /// Where the F3 readout goes: a strip across the window just under the top bar, and under the health
    /// bar while it shows, so it never hides the level, the coins or the car's health.
    /// </summary>
    public static Rectangle TimingsBox(GameInterface? ui, int width, int height)
    {
        float size = Math.Clamp(width / 26f, 11f, 24f);
        float top = 8;
        if (ui is not null)
        {
            top = MathF.Max(top, BottomOf(ui.LevelText.SceneObject.Parent ?? ui.LevelText.SceneObject, width, height));
            top = MathF.Max(top, BottomOf(ui.WalletText.SceneObject, width, height));
            var fill = ui.HealthFill.SceneObject;
            if (Shown(fill))
            {
                // The bar is its fill and what sits level with it (its back, its heart).
                var band = CanvasRect.Of(fill);
                var group = fill.Transform.Parent;
                for (int i = 0; group is not null && i < group.ChildCount; i++)
                {
                    var part = group.GetChild(i).SceneObject;
                    var r = CanvasRect.Of(part);
                    if (part.ActiveSelf && r.Min.Y <= band.Max.Y && r.Max.Y >= band.Min.Y) top = MathF.Max(top, BottomOf(part, width, height));
                }
                top = MathF.Max(top, BottomOf(fill, width, height));
            }
        }
        return new Rectangle(8, top, MathF.Max(0, width - 16), size + 8);
    }

    private static bool Shown(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (!o.ActiveSelf) return false;
        return true;
    }

    private static float BottomOf(SceneObject obj, int width, int height)
    {
        var r = UiRenderer.ToPixels(CanvasRect.Of(obj), obj.GetComponentInParent<Canvas>(), width, height);
        return r.Y + r.Height + 6;
    }

    /// <summary>Canvas units (y up, 1080 × 1920) to a window rectangle.</summary>
    internal static Rectangle CanvasBox(Letterbox box, int height, Vector2 centre, Vector2 size)
    {
        var min = box.ToPixel(centre - size * 0.5f);
        var max = box.ToPixel(centre + size * 0.5f);
        return new Rectangle(min.X, height - max.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Colour of the start button, for tests that look for it on screen.</summary>
    public static Color StartButtonColor => Primitives.ToColor(Palette.ButtonGreen);
}
