using Raylib_cs;
using StatRush.Engine.Platform;

namespace StatRush.Desktop.Render;

/// <summary>Loads the game's TrueType font at the largest size it is drawn, with mipmaps for the small sizes.</summary>
public static class FontLoader
{
    public const string FileName = "Lato-Black.ttf";

    /// <summary>Glyphs are never rasterised larger than this (the title at full canvas scale).</summary>
    public const int MaxLoadSize = 160;

    /// <summary>The largest text on the canvas, in canvas units.</summary>
    private const float LargestCanvasText = 150f;

    /// <summary>
    /// The size to rasterise at for a framebuffer of this size: the largest text as drawn, rounded up so a
    /// small resize does not reload. Rasterising only as large as needed keeps start-up short.
    /// </summary>
    public static int SizeFor(int renderWidth, int renderHeight)
    {
        if (renderWidth <= 0 || renderHeight <= 0) return 48;
        float scale = MathF.Min(renderWidth / 1080f, renderHeight / 1920f);
        int needed = (int)MathF.Ceiling(LargestCanvasText * scale / 16f) * 16;
        return Math.Clamp(needed, 48, MaxLoadSize);
    }

    /// <summary>ASCII plus the few marks the interface writes (×, •, …, accents for names).</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        foreach (int c in new[] { 0xD7, 0x2022, 0x2026, 0x2013, 0x2014, 0xE9, 0xE8, 0xE0, 0xFC, 0xF6, 0xE4, 0xB7, 0x2191, 0x2193, 0x2190, 0x2192 }) list.Add(c);
        return list.ToArray();
    }

    /// <summary>The font from <paramref name="fontsDirectory"/>; raylib's default font (and an error line) when it is missing.</summary>
    public static (Font Font, bool Owned) Load(string fontsDirectory, ILog log, int loadSize = MaxLoadSize)
    {
        var path = Path.Combine(fontsDirectory, FileName);
        if (!File.Exists(path))
        {
            log.Error($"Font {path} is missing; using raylib's built-in font.");
            return (Raylib.GetFontDefault(), false);
        }
        var codepoints = Codepoints();
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (IOException e)
        {
            log.Error($"Font {path} could not be read ({e.Message}); using raylib's built-in font.");
            return (Raylib.GetFontDefault(), false);
        }
        if (!TryBuild(data, loadSize, codepoints, out var font))
        {
            log.Error($"Font {path} could not be read; using raylib's built-in font.");
            return (Raylib.GetFontDefault(), false);
        }
        return (font, true);
    }

    // The font as raylib's own loader builds it, but with the atlas's mipmaps made on the CPU before the
    // upload: generating them on the GPU costs most of a start-up under a software renderer.
    private static unsafe bool TryBuild(byte[] data, int size, int[] codepoints, out Font font)
    {
        const int padding = 4;
        font = default;
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) return false;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, padding, 0);
        Raylib.ImageMipmaps(&atlas);
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            Raylib.MemFree(recs);
            return false;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font = new Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        return true;
    }
}
