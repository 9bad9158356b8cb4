/*
 * Converts between "#rrggbb" text and three bytes; what ToString writes, TryParse reads back.
 */
using System.Globalization;

namespace StatRush.Game.Data;

/// <summary>A colour as designers write it, "#rrggbb".</summary>
public readonly record struct RgbColor(byte R, byte G, byte B)
{
    /// <summary>Reads "#rrggbb" (either letter case); false for anything else.</summary>
    public static bool TryParse(string text, out RgbColor color)
    {
        color = default;
        if (text is null || text.Length != 7 || text[0] != '#') return false;
        for (int i = 1; i < 7; i++)
        {
            if (!char.IsAsciiHexDigit(text[i])) return false;
        }
        // The checks above leave exactly six hex digits, at most 0xFFFFFF, so the parse cannot
        // throw or overflow.
        int value = int.Parse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        // Each cast keeps only the low byte: "#ff8000" gives 255, 128, 0.
        color = new RgbColor((byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"#{R:x2}{G:x2}{B:x2}");
}
