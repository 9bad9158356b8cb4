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
        using var prepared = Prepare(fontsDirectory, loadSize);
        return prepared.Upload(log);
    }

    /// <summary>
    /// The font from <paramref name="fontsDirectory"/> made as far as it goes without a window, on any thread:
    /// raylib rasterises the glyphs and lays out the atlas in memory, and only the upload needs the window.
    /// </summary>
    public static PreparedFont Prepare(string fontsDirectory, int loadSize = MaxLoadSize)
    {
        var path = Path.Combine(fontsDirectory, FileName);
        if (!File.Exists(path)) return PreparedFont.Failed(loadSize, $"Font {path} is missing; using raylib's built-in font.");
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (IOException e)
        {
            return PreparedFont.Failed(loadSize, $"Font {path} could not be read ({e.Message}); using raylib's built-in font.");
        }
        return Build(path, data, loadSize, Codepoints());
    }

    internal static string Unreadable(string path) => $"Font {path} could not be read; using raylib's built-in font.";

    // The font as raylib's own loader builds it, but with the atlas's mipmaps made on the CPU before the
    // upload: generating them on the GPU costs most of a start-up under a software renderer.
    private static unsafe PreparedFont Build(string path, byte[] data, int size, int[] codepoints)
    {
        const int padding = 4;
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) return PreparedFont.Failed(size, Unreadable(path));
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, padding, 0);
        Raylib.ImageMipmaps(&atlas);
        return new PreparedFont(path, size, glyphs, recs, atlas, codepoints.Length, padding);
    }
}
