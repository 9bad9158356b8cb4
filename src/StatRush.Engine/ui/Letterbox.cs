using System.Numerics;

namespace StatRush.Engine.UI;

/// <summary>
/// How the 1080 × 1920 canvas sits in a window: scaled uniformly and centred. A portrait window shows the
/// whole reference area (with more canvas above and below on a taller one); a wider window keeps the
/// interface readable by showing at least <see cref="Canvas.MinimumHeight"/> units of height and more
/// canvas on the sides. Widgets anchored to the edges of the <see cref="Visible"/> area follow the window.
/// Pixels and canvas units both have y up from the bottom-left. The player's interface scale multiplies the
/// fitted scale: above 1 every widget is drawn larger and the window shows that much less canvas.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, float ScreenWidth, float ScreenHeight)
{
    public static Letterbox Compute(float screenWidth, float screenHeight) => Compute(screenWidth, screenHeight, 1f);

    public static Letterbox Compute(float screenWidth, float screenHeight, float interfaceScale)
    {
        if (!(screenWidth > 0) || float.IsInfinity(screenWidth))
            throw new ArgumentOutOfRangeException(nameof(screenWidth), screenWidth, "The screen needs a width above zero.");
        if (!(screenHeight > 0) || float.IsInfinity(screenHeight))
            throw new ArgumentOutOfRangeException(nameof(screenHeight), screenHeight, "The screen needs a height above zero.");
        if (!(interfaceScale > 0) || float.IsInfinity(interfaceScale))
            throw new ArgumentOutOfRangeException(nameof(interfaceScale), interfaceScale, "The interface scale needs to be above zero.");
        float scale = MathF.Min(screenWidth / Canvas.ReferenceWidth, screenHeight / Canvas.MinimumHeight) * interfaceScale;
        return new Letterbox(
            scale,
            (screenWidth - Canvas.ReferenceWidth * scale) * 0.5f,
            (screenHeight - Canvas.ReferenceHeight * scale) * 0.5f,
            screenWidth,
            screenHeight);
    }

    /// <summary>How <paramref name="canvas"/> sits in the window, its interface scale included; the plain fit for a widget outside any live canvas.</summary>
    public static Letterbox Of(Canvas? canvas, float screenWidth, float screenHeight) =>
        canvas is not null && Scene.Component.IsAlive(canvas) ? canvas.BoxFor(screenWidth, screenHeight) : Compute(screenWidth, screenHeight);

    /// <summary>The part of the canvas the window shows, in canvas units: all of the window, centred on the canvas centre.</summary>
    public CanvasRect Visible => new(Canvas.Centre, new Vector2(ScreenWidth / Scale, ScreenHeight / Scale));

    /// <summary>How many window pixels one canvas unit takes.</summary>
    public static float ScaleOf(float screenWidth, float screenHeight) => Compute(screenWidth, screenHeight).Scale;

    public static Vector2 PixelToCanvas(Vector2 pixelYUp, float screenWidth, float screenHeight) =>
        Compute(screenWidth, screenHeight).ToCanvas(pixelYUp);

    public static Vector2 CanvasToPixel(Vector2 canvasPoint, float screenWidth, float screenHeight) =>
        Compute(screenWidth, screenHeight).ToPixel(canvasPoint);

    public Vector2 ToCanvas(Vector2 pixelYUp) => new((pixelYUp.X - OffsetX) / Scale, (pixelYUp.Y - OffsetY) / Scale);

    public Vector2 ToPixel(Vector2 canvasPoint) => new(canvasPoint.X * Scale + OffsetX, canvasPoint.Y * Scale + OffsetY);
}
