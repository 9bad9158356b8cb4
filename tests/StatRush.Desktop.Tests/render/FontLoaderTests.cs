using Raylib_cs;
using StatRush.Desktop.Render;
using StatRush.Engine.Platform;

namespace StatRush.Desktop.Tests.Render;

/// <summary>The game's font made without a window, as the window's start-up makes it on a worker.</summary>
public sealed class FontLoaderTests : IDisposable
{
    private static readonly string Fonts = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
    private readonly string _dir = Directory.CreateTempSubdirectory("statrush-font-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public async Task A_font_made_on_a_worker_is_the_one_made_on_the_window_thread_with_every_mipmap()
    {
        using var here = FontLoader.Prepare(Fonts, 64);
        using var worker = await Task.Run(() => FontLoader.Prepare(Fonts, 64));

        Assert.Equal(64, worker.Size);
        var atlas = worker.Atlas;
        Assert.Equal(PixelFormat.UncompressedGrayAlpha, atlas.Format);
        // Mipmaps made on the CPU down to one pixel: small text on the start screen reads without a GPU pass.
        Assert.Equal(1 + (int)Math.Log2(Math.Max(atlas.Width, atlas.Height)), atlas.Mipmaps);
        Assert.Equal(Bytes(here.Atlas), Bytes(atlas));
        Assert.Equal(here.Boxes.ToArray(), worker.Boxes.ToArray());
        var glyphs = worker.Glyphs;
        Assert.Equal(here.Glyphs.Length, glyphs.Length);
        for (int i = 0; i < glyphs.Length; i++)
        {
            Assert.Equal((here.Glyphs[i].Value, here.Glyphs[i].OffsetX, here.Glyphs[i].OffsetY, here.Glyphs[i].AdvanceX),
                (glyphs[i].Value, glyphs[i].OffsetX, glyphs[i].OffsetY, glyphs[i].AdvanceX));
        }
        // Every letter the loading screen writes has ink in its box in the atlas.
        foreach (char c in "STAT RUSH LOADING".Replace(" ", ""))
        {
            int i = IndexOf(glyphs, c);
            Assert.True(Ink(atlas, worker.Boxes[i]) > 0, $"'{c}' has no ink in the atlas");
        }
    }

    // A truncated copy keeps its whole table directory, so only the tables' places show it is short; the other
    // kinds of file would send the font reader past the end of the data, where it crashed the process at times.
    [Theory]
    [InlineData(null, "Font {0} is missing; using raylib's built-in font.")]
    [InlineData("not a font at all", "Font {0} could not be read; using raylib's built-in font.")]
    [InlineData("truncated", "Font {0} could not be read; using raylib's built-in font.")]
    [InlineData("header only", "Font {0} could not be read; using raylib's built-in font.")]
    [InlineData("many tables", "Font {0} could not be read; using raylib's built-in font.")]
    public void A_font_that_cannot_be_made_is_told_when_uploaded_and_raylibs_own_is_used(string? content, string message)
    {
        var path = Path.Combine(_dir, FontLoader.FileName);
        var real = File.ReadAllBytes(Path.Combine(Fonts, FontLoader.FileName));
        switch (content)
        {
            case null: break;
            case "truncated": File.WriteAllBytes(path, real[..(real.Length / 2)]); break;
            case "header only": File.WriteAllBytes(path, real[..12]); break;
            // The real header claiming 4,000 tables: the directory would run past the end of the file.
            case "many tables": File.WriteAllBytes(path, [.. real[..4], 0x0F, 0xA0, .. real[6..4096]]); break;
            default: File.WriteAllText(path, content); break;
        }
        var log = new ListLog();

        using var prepared = FontLoader.Prepare(_dir, 48);
        // Made on a worker: the error line is the window thread's to write, in its order.
        Assert.Empty(log.Lines);
        var (_, owned) = prepared.Upload(log);

        Assert.False(owned);
        Assert.Equal(new[] { "error: " + string.Format(message, path) }, log.Lines);
    }

    private static int IndexOf(ReadOnlySpan<GlyphInfo> glyphs, char c)
    {
        for (int i = 0; i < glyphs.Length; i++)
            if (glyphs[i].Value == c) return i;
        throw new Xunit.Sdk.XunitException($"'{c}' is not in the font");
    }

    // The whole chain of mipmap levels, as it would be uploaded.
    private static unsafe byte[] Bytes(Image image)
    {
        int size = 0;
        for (int level = 0, w = image.Width, h = image.Height; level < image.Mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            size += Raylib.GetPixelDataSize(w, h, image.Format);
        return new ReadOnlySpan<byte>(image.Data, size).ToArray();
    }

    // Pixels of the box whose alpha (the second byte of a grey-alpha pixel) shows a glyph.
    private static unsafe int Ink(Image atlas, Rectangle box)
    {
        var pixels = (byte*)atlas.Data;
        int ink = 0;
        for (int y = (int)box.Y; y < (int)(box.Y + box.Height); y++)
            for (int x = (int)box.X; x < (int)(box.X + box.Width); x++)
                if (pixels[(y * atlas.Width + x) * 2 + 1] > 128) ink++;
        return ink;
    }

    private sealed class ListLog : ILog
    {
        public List<string> Lines { get; } = new();
        public void Info(string text) => Lines.Add("info: " + text);
        public void Error(string text) => Lines.Add("error: " + text);
    }
}
