using System.Numerics;

namespace StatRush.Engine.UI;

/// <summary>
/// How the 1080 × 1920 canvas sits in a window: scaled uniformly so all of it stays visible, centred,
/// with bars on the two sides that are too long. Pixels and canvas units both have y up from the bottom-left.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY)
{
    public static Letterbox Compute(float screenWidth, float screenHeight)
    {
        if (!(screenWidth > 0) || float.IsInfinity(screenWidth))
            throw new ArgumentOutOfRangeException(nameof(screenWidth), screenWidth, "The screen needs a width above zero.");
        if (!(screenHeight > 0) || float.IsInfinity(screenHeight))
            throw new ArgumentOutOfRangeException(nameof(screenHeight), screenHeight, "The screen needs a height above zero.");
        float scale = MathF.Min(screenWidth / Canvas.ReferenceWidth, screenHeight / Canvas.ReferenceHeight);
        return new Letterbox(
            scale,
            (screenWidth - Canvas.ReferenceWidth * scale) * 0.5f,
            (screenHeight - Canvas.ReferenceHeight * scale) * 0.5f);
    }

    public static Vector2 PixelToCanvas(Vector2 pixelYUp, float screenWidth, float screenHeight) =>
        Compute(screenWidth, screenHeight).ToCanvas(pixelYUp);

    public static Vector2 CanvasToPixel(Vector2 canvasPoint, float screenWidth, float screenHeight) =>
        Compute(screenWidth, screenHeight).ToPixel(canvasPoint);

    public Vector2 ToCanvas(Vector2 pixelYUp) => new((pixelYUp.X - OffsetX) / Scale, (pixelYUp.Y - OffsetY) / Scale);

    public Vector2 ToPixel(Vector2 canvasPoint) => new(canvasPoint.X * Scale + OffsetX, canvasPoint.Y * Scale + OffsetY);
}
