using Raylib_cs;
using StatRush.Engine.Platform;

namespace StatRush.Desktop.Render;

/// <summary>Loads the game's TrueType font at the largest size it is drawn, with mipmaps for the small sizes.</summary>
public static class FontLoader
{
    public const string FileName = "Lato-Black.ttf";
    public const int LoadSize = 160;

    /// <summary>ASCII plus the few marks the interface writes (×, •, …, accents for names).</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        foreach (int c in new[] { 0xD7, 0x2022, 0x2026, 0x2013, 0x2014, 0xE9, 0xE8, 0xE0, 0xFC, 0xF6, 0xE4, 0xB7, 0x2191, 0x2193, 0x2190, 0x2192 }) list.Add(c);
        return list.ToArray();
    }

    /// <summary>The font from <paramref name="fontsDirectory"/>; raylib's default font (and an error line) when it is missing.</summary>
    public static (Font Font, bool Owned) Load(string fontsDirectory, ILog log)
    {
        var path = Path.Combine(fontsDirectory, FileName);
        if (!File.Exists(path))
        {
            log.Error($"Font {path} is missing; using raylib's built-in font.");
            return (Raylib.GetFontDefault(), false);
        }
        var codepoints = Codepoints();
        var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            log.Error($"Font {path} could not be read; using raylib's built-in font.");
            return (Raylib.GetFontDefault(), false);
        }
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        return (font, true);
    }
}
