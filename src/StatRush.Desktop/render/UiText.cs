using System.Numerics;
using Raylib_cs;
using StatRush.Engine.UI;

namespace StatRush.Desktop.Render;

/// <summary>Text in the game's font: fitted into its rectangle, aligned, with a soft drop shadow.</summary>
public sealed unsafe class UiText : IDisposable
{
    private TextCache _cache;
    private readonly Func<int, (Font Font, bool Owned)>? _reload;

    /// <param name="reload">Loads the font at a given size, for windows that grow past the loaded one.</param>
    public UiText(Font font, bool ownsFont, Func<int, (Font Font, bool Owned)>? reload = null)
    {
        Font = font;
        OwnsFont = ownsFont;
        _reload = reload;
        _cache = new TextCache(font);
    }

    public Font Font { get; private set; }
    public bool OwnsFont { get; private set; }

    /// <summary>Reloads the font larger when text is now drawn bigger than its glyphs (a bigger window).</summary>
    public void EnsureSize(int sizePx)
    {
        if (!OwnsFont || _reload is null || sizePx <= Font.BaseSize) return;
        var (font, owned) = _reload(sizePx);
        if (!owned) return;
        _cache.Dispose();
        Raylib.UnloadFont(Font);
        Font = font;
        OwnsFont = owned;
        _cache = new TextCache(font);
    }

    /// <summary>Draws <paramref name="value"/> (cached under <paramref name="owner"/>) at <paramref name="sizePx"/> pixels tall inside <paramref name="r"/>.</summary>
    public void Draw(object owner, string value, Rectangle r, float sizePx, Color colour, TextAlignment alignment, bool shadow = true)
    {
        if (value.Length == 0 || colour.A == 0 || sizePx < 1f) return;
        var entry = _cache.Get(owner, value);
        float baseSize = Font.BaseSize;
        float spacing = sizePx * 0.02f;
        float width = entry.BaseSize.X * sizePx / baseSize + spacing * value.Length;
        // Too long for its box: shrink rather than spill.
        if (r.Width > 0 && width > r.Width)
        {
            float k = r.Width / width;
            sizePx *= k;
            spacing *= k;
            width = r.Width;
        }
        float x = alignment switch
        {
            TextAlignment.Left => r.X,
            TextAlignment.Right => r.X + r.Width - width,
            _ => r.X + (r.Width - width) * 0.5f,
        };
        // Capitals sit a little low in the font's line box; nudge them to the visual centre.
        float y = r.Y + r.Height * 0.5f - sizePx * 0.5f + sizePx * 0.03f;
        if (shadow)
        {
            // A dark rim and a drop keep light text readable over the bright sky.
            var rim = new Color((byte)16, (byte)22, (byte)48, (byte)(colour.A * 0.55f));
            float o = MathF.Max(1f, sizePx * 0.035f);
            Raylib.DrawTextEx(Font, entry.Bytes, new Vector2(x, y + MathF.Max(1.5f, sizePx * 0.07f)), sizePx, spacing, rim);
            Raylib.DrawTextEx(Font, entry.Bytes, new Vector2(x - o, y), sizePx, spacing, rim);
            Raylib.DrawTextEx(Font, entry.Bytes, new Vector2(x + o, y), sizePx, spacing, rim);
            Raylib.DrawTextEx(Font, entry.Bytes, new Vector2(x, y - o), sizePx, spacing, rim);
            Raylib.DrawTextEx(Font, entry.Bytes, new Vector2(x, y + o), sizePx, spacing, rim);
        }
        Raylib.DrawTextEx(Font, entry.Bytes, new Vector2(x, y), sizePx, spacing, colour);
    }

    /// <summary>
    /// A picture's caption, under it, on a dark chip so it reads over anything the road shows (the yellow
    /// stripes before a gap): <paramref name="text"/> must be a constant (it is its own cache key).
    /// </summary>
    public void Label(string text, Rectangle picture, Color tint)
    {
        float size = picture.Height * 0.19f;
        var box = new Rectangle(picture.X - picture.Width * 0.2f, picture.Y + picture.Height * 0.8f, picture.Width * 1.4f, size * 1.1f);
        if (tint.A > 0 && size >= 1f)
        {
            var entry = _cache.Get(text, text);
            float width = MathF.Min(box.Width, entry.BaseSize.X * size / Font.BaseSize + size * 0.02f * text.Length);
            float pad = size * 0.35f;
            var chip = new Rectangle(box.X + (box.Width - width) * 0.5f - pad, box.Y - size * 0.06f, width + 2f * pad, box.Height + size * 0.12f);
            Raylib.DrawRectangleRounded(chip, 1f, 8, new Color((byte)16, (byte)22, (byte)48, (byte)(tint.A * 0.6f)));
        }
        Draw(text, text, box, size, new Color((byte)255, (byte)255, (byte)255, tint.A), TextAlignment.Center, shadow: false);
    }

    public void EndFrame() => _cache.EndFrame();

    public void Dispose()
    {
        _cache.Dispose();
        if (OwnsFont) Raylib.UnloadFont(Font);
    }
}
