using System.Buffers.Binary;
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
        if (!TablesWithinFile(data)) return PreparedFont.Failed(loadSize, Unreadable(path));
        return Build(path, data, loadSize, Codepoints());
    }

    /// <summary>
    /// Whether the data starts as a TrueType or OpenType font whose table directory and tables lie inside it.
    /// raylib's font reader trusts the directory and walks past the end of a short or foreign file, which
    /// crashes the game or reads whatever memory follows; a file that passes this still may be damaged inside
    /// its tables, but a truncated copy or another kind of file is told apart.
    /// </summary>
    internal static bool TablesWithinFile(ReadOnlySpan<byte> data)
    {
        const int headerLength = 12, recordLength = 16;
        if (data.Length < headerLength) return false;
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        // 1.0 and Apple's 'true' hold TrueType outlines, 'OTTO' CFF ones.
        if (version is not (0x00010000u or 0x74727565u or 0x4F54544Fu)) return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || headerLength + (long)tables * recordLength > data.Length) return false;
        for (int i = 0; i < tables; i++)
        {
            var record = data.Slice(headerLength + i * recordLength, recordLength);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length) return false;
        }
        return true;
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
