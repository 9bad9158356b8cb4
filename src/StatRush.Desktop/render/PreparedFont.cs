using Raylib_cs;
using StatRush.Engine.Platform;

namespace StatRush.Desktop.Render;

/// <summary>
/// The game's font made on the CPU and not yet a texture: its glyphs, their places and the atlas image with
/// its mipmaps, or why it could not be made. Making it needs no window, so it can be made on any thread
/// while the window opens; <see cref="Upload"/>, on the window's thread, turns it into the font drawn with.
/// </summary>
public sealed unsafe class PreparedFont : IDisposable
{
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;
    private readonly int _glyphCount;
    private readonly int _padding;
    private readonly string _path = "";
    private readonly string? _error;

    internal PreparedFont(string path, int size, GlyphInfo* glyphs, Rectangle* recs, Image atlas, int glyphCount, int padding)
    {
        _path = path;
        Size = size;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
        _glyphCount = glyphCount;
        _padding = padding;
    }

    private PreparedFont(int size, string error)
    {
        Size = size;
        _error = error;
    }

    /// <summary>A font that could not be made: <see cref="Upload"/> logs <paramref name="error"/> and hands raylib's built-in font.</summary>
    internal static PreparedFont Failed(int size, string error) => new(size, error);

    /// <summary>The size the glyphs were rasterised at.</summary>
    public int Size { get; }

    /// <summary>The atlas image with its mipmaps; empty when the font could not be made or is uploaded.</summary>
    public Image Atlas => _atlas;

    /// <summary>Each glyph's metrics, in code point order; empty when the font could not be made or is uploaded.</summary>
    public ReadOnlySpan<GlyphInfo> Glyphs => _glyphs == null ? default : new(_glyphs, _glyphCount);

    /// <summary>Where each glyph sits in the atlas, in code point order.</summary>
    public ReadOnlySpan<Rectangle> Boxes => _recs == null ? default : new(_recs, _glyphCount);

    /// <summary>
    /// The font as a texture, owned by the caller; raylib's built-in font (not owned) and an error line when
    /// it could not be made. Call once, on the window's thread, with the window open.
    /// </summary>
    public (Font Font, bool Owned) Upload(ILog log)
    {
        if (_error is not null)
        {
            log.Error(_error);
            return (Raylib.GetFontDefault(), false);
        }
        if (_glyphs == null) throw new InvalidOperationException($"The {nameof(PreparedFont)} was already uploaded or disposed.");
        var texture = Raylib.LoadTextureFromImage(_atlas);
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        var glyphs = _glyphs;
        var recs = _recs;
        _glyphs = null;
        _recs = null;
        if (texture.Id == 0)
        {
            Raylib.UnloadFontData(glyphs, _glyphCount);
            Raylib.MemFree(recs);
            log.Error(FontLoader.Unreadable(_path));
            return (Raylib.GetFontDefault(), false);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = _glyphCount,
            GlyphPadding = _padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        return (font, true);
    }

    /// <summary>Frees what was made and never uploaded.</summary>
    public void Dispose()
    {
        if (_glyphs == null) return;
        Raylib.UnloadImage(_atlas);
        Raylib.UnloadFontData(_glyphs, _glyphCount);
        Raylib.MemFree(_recs);
        _atlas = default;
        _glyphs = null;
        _recs = null;
    }
}
