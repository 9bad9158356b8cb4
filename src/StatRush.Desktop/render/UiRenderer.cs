using System.Numerics;
using Raylib_cs;
using StatRush.Engine.Fx;
using StatRush.Engine.Platform;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using EngineImage = StatRush.Engine.UI.Image;

namespace StatRush.Desktop.Render;

/// <summary>Draws the canvas tree in draw order, letterboxed into the window.</summary>
public sealed class UiRenderer
{
    private readonly List<SceneObject> _order = new(256);
    private readonly PictureDrawer _pictures;
    private readonly UiText _text;

    public UiRenderer(UiText text, PictureDrawer pictures)
    {
        _text = text;
        _pictures = pictures;
    }

    public void Draw(Canvas canvas, IInput input, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return;
        var box = canvas.BoxFor(screenWidth, screenHeight);
        canvas.FitTo(screenWidth, screenHeight);
        var pointer = box.ToCanvas(new Vector2(input.PointerPosition.X, input.PointerPosition.Y));
        double now = StatRush.Engine.Loop.GameLoop.Current?.Clock.RealTimeSinceStartup ?? 0d;
        _order.Clear();
        canvas.CollectDrawOrder(_order);
        bool clipping = false;
        CanvasRect currentClip = default;
        for (int o = 0; o < _order.Count; o++)
        {
            var obj = _order[o];
            var components = obj.Components;
            // Children of a mask (the shop's list) are cut to its rectangle; the scissor changes only
            // where the clip does, since each change flushes the batch.
            bool clipped = RectMask.ClipOf(obj, out var clip);
            if (clipped != clipping || (clipped && clip != currentClip))
            {
                if (clipping) Raylib.EndScissorMode();
                if (clipped)
                {
                    var c = ToPixels(clip, box, screenHeight);
                    Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
                }
                clipping = clipped;
                currentClip = clip;
            }
            bool pointerInClip = !clipped || clip.Contains(pointer);
            CanvasRect rect = default;
            bool haveRect = false;
            for (int i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (!component.Enabled || component.IsDestroyed) continue;
                switch (component)
                {
                    case EngineImage image:
                    {
                        if (!haveRect) { rect = CanvasRect.Of(obj); haveRect = true; }
                        var px = ToPixels(rect, box, screenHeight);
                        bool hovered = false, pressed = false;
                        var button = obj.GetComponent<Button>();
                        if (button is { Enabled: true, Interactable: true } && pointerInClip && rect.Contains(pointer))
                        {
                            hovered = true;
                            pressed = input.PointerHeld;
                        }
                        // A click just made (a key, a quick tap) or an action still under way stays pressed.
                        if (button is { Enabled: true } && button.LooksPressed(now)) pressed = true;
                        bool focused = button is not null && button == canvas.FocusedButton;
                        var tint = Primitives.ToColor(image.Color);
                        if (button is { Interactable: false, Selected: false }) tint = PictureDrawer.Mix(tint, new Color(120, 120, 130, 255), 0.6f);
                        if (image.Picture is { } picture) _pictures.Draw(picture.Id, px, tint, image, box.Scale, pressed, hovered);
                        else Raylib.DrawRectangleRec(px, tint);
                        if (focused) DrawFocusRing(px, box.Scale);
                        break;
                    }
                    case Text text:
                        if (!haveRect) { rect = CanvasRect.Of(obj); haveRect = true; }
                        _text.Draw(text, text.Value, ToPixels(rect, box, screenHeight), text.FontSize * box.Scale * ScaleOf(obj), Primitives.ToColor(text.Color), text.Alignment);
                        break;
                    case StyledText styled:
                        if (!haveRect) { rect = CanvasRect.Of(obj); haveRect = true; }
                        _text.Draw(styled, styled.Value, ToPixels(rect, box, screenHeight), styled.FontSize * box.Scale * ScaleOf(obj), Primitives.ToColor(styled.Color), styled.Alignment);
                        break;
                }
            }
        }
        if (clipping) Raylib.EndScissorMode();
        _text.EndFrame();
    }

    public static readonly Color FocusRing = new(255, 255, 255, 255);

    /// <summary>
    /// The ring round the button the keys act on: a white band clear of the button's edge inside a gold
    /// glow, so it reads as "this one" on every button colour and over the road. It holds still, as a
    /// paused game does.
    /// </summary>
    private static void DrawFocusRing(Rectangle button, float scale)
    {
        float gap = MathF.Max(3f, 12f * scale), band = MathF.Max(2f, 7f * scale);
        var glow = Grow(button, gap + band);
        Raylib.DrawRectangleRoundedLinesEx(glow, RingRoundness, 16, band * 1.6f, new Color((byte)255, (byte)214, (byte)64, (byte)170));
        var ring = Grow(button, gap);
        Raylib.DrawRectangleRoundedLinesEx(ring, RingRoundness, 16, band, FocusRing);
    }

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    // A little rounder than the button faces (0.45), as the ring stands off their corners.
    private const float RingRoundness = 0.55f;

    /// <summary>How much the object's own and its parents' scales enlarge its text (a popping label).</summary>
    private static float ScaleOf(SceneObject obj)
    {
        float scale = 1f;
        for (var o = obj; o is not null && o.GetComponent<Canvas>() is null; o = o.Parent) scale *= MathF.Abs(o.Transform.LocalScale.Y);
        return scale;
    }

    /// <summary>Where a rectangle of <paramref name="canvas"/> lands in a window of this size, in pixels from the top-left.</summary>
    public static Rectangle ToPixels(CanvasRect rect, Canvas? canvas, int screenWidth, int screenHeight) =>
        ToPixels(rect, Letterbox.Of(canvas, screenWidth, screenHeight), screenHeight);

    private static Rectangle ToPixels(CanvasRect rect, Letterbox box, int screenHeight)
    {
        var min = box.ToPixel(rect.Min);
        var max = box.ToPixel(rect.Max);
        return new Rectangle(min.X, screenHeight - max.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Colour of a canvas colour in window bytes.</summary>
    public static Color ToColor(Rgba c) => Primitives.ToColor(c);
}
