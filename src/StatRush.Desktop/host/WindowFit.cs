namespace StatRush.Desktop.Host;

/// <summary>Shrinks a window that would not fit the screen's work area, keeping its shape.</summary>
public static class WindowFit
{
    /// <summary>
    /// The largest size with the requested aspect that fits in <paramref name="areaWidth"/> x
    /// <paramref name="areaHeight"/>; the request itself when it already fits or the area is unknown (0).
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int areaWidth, int areaHeight)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (areaWidth <= 0 || areaHeight <= 0) return (width, height);
        if (width <= areaWidth && height <= areaHeight) return (width, height);
        // Whole-number arithmetic: the limiting side takes the area's exact size, the other rounds down.
        if ((long)areaWidth * height <= (long)areaHeight * width)
            return (areaWidth, Math.Max(1, (int)((long)height * areaWidth / width)));
        return (Math.Max(1, (int)((long)width * areaHeight / height)), areaHeight);
    }

    /// <summary>What the player is told when the window had to shrink.</summary>
    public static string ShrunkMessage(int width, int height, int fittedWidth, int fittedHeight, int areaWidth, int areaHeight) =>
        $"statrush: a {width}x{height} window does not fit the screen's work area ({areaWidth}x{areaHeight}); opening it at {fittedWidth}x{fittedHeight}, the same shape.";
}
