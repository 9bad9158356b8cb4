using Raylib_cs;

namespace StatRush.Desktop.Tests.Window;

/// <summary>A screenshot's pixels, each kept as 0xRRGGBB in its low three bytes: a check reads a few boxes of them, unpacked as read.</summary>
public sealed class Screenshot
{
    private readonly uint[] _pixels;

    internal Screenshot(int width, int height, uint[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Keeps the screenshot as a PNG at <paramref name="path"/>, to look at when a check fails.</summary>
    public void Save(string path) => PngFile.Write(path, Width, Height, _pixels);

    public Color At(int x, int y)
    {
        uint p = _pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];
        return new Color((byte)(p >> 16), (byte)(p >> 8), (byte)p, (byte)255);
    }

    /// <summary>Share (0..1) of the pixels in the box around (cx, cy) that are within <paramref name="tolerance"/> of <paramref name="colour"/> per channel.</summary>
    public double ShareNear(int cx, int cy, int halfWidth, int halfHeight, Color colour, int tolerance)
    {
        int hits = 0, total = 0;
        for (int y = cy - halfHeight; y <= cy + halfHeight; y++)
        for (int x = cx - halfWidth; x <= cx + halfWidth; x++)
        {
            var p = At(x, y);
            total++;
            if (Math.Abs(p.R - colour.R) <= tolerance && Math.Abs(p.G - colour.G) <= tolerance && Math.Abs(p.B - colour.B) <= tolerance) hits++;
        }
        return total == 0 ? 0 : hits / (double)total;
    }

    /// <summary>True if some pixel in the box is bright white-ish (all channels at least <paramref name="min"/>).</summary>
    public int BrightPixels(int cx, int cy, int halfWidth, int halfHeight, int min)
    {
        int hits = 0;
        for (int y = cy - halfHeight; y <= cy + halfHeight; y++)
        for (int x = cx - halfWidth; x <= cx + halfWidth; x++)
        {
            var p = At(x, y);
            if (p.R >= min && p.G >= min && p.B >= min) hits++;
        }
        return hits;
    }
}
