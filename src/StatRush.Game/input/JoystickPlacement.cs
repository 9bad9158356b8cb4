using System.Numerics;
using StatRush.Engine.UI;

namespace StatRush.Game.Input;

/// <summary>
/// Where the joystick may sit in a window of any shape so that it never covers the car or the road ahead:
/// below the car when the window is tall enough, otherwise beside the road, low down; and at what size.
/// The chase camera keeps a fixed vertical field of view, so the car and the road take fixed shares of the
/// window's height, centred across it; the shares here follow that framing (a test projects the real
/// camera and checks them).
/// </summary>
public readonly record struct JoystickPlacement(Vector2 Home, float Scale, bool BesideRoad, CanvasRect Visible, Vector3 Extents)
{
    /// <summary>Share of the window's height, from its bottom edge, below which the car and its shadow never reach.</summary>
    public const float CarBottom = 0.245f;

    /// <summary>Share of the window's height, from its bottom edge, above which the car never reaches (in play or at the finish).</summary>
    public const float CarTop = 0.41f;

    /// <summary>Half the car's width with its shadow, as a share of the window's height, either side of the middle.</summary>
    public const float CarHalfWidth = 0.07f;

    /// <summary>Where the car is drawn in the visible canvas (the camera frames it the same in every shape).</summary>
    public static CanvasRect CarArea(CanvasRect window)
    {
        float h = window.Size.Y;
        return new CanvasRect(new Vector2(window.Centre.X, window.Min.Y + (CarBottom + CarTop) * 0.5f * h), new Vector2(2f * CarHalfWidth * h, (CarTop - CarBottom) * h));
    }

    /// <summary>
    /// Half the road's width where the road ahead of the car begins (its widest; the car is narrower), as a
    /// share of the window's height. Lower down the road lies behind the car, where the joystick may sit.
    /// </summary>
    public const float RoadHalfWidth = 0.2f;

    /// <summary>Canvas units kept clear around the joystick.</summary>
    public const float Margin = 28f;

    /// <summary>The joystick never grows beyond its drawn size, nor shrinks below this.</summary>
    public const float MinScale = 0.45f;

    /// <summary>
    /// The placement in the window's visible canvas; <paramref name="extents"/> is how far the unscaled
    /// graphics reach from the ring's centre: up to the top icon (x), down to the lower icons (y), out to either side (z).
    /// </summary>
    /// <param name="bottomInset">Canvas units at the window's foot that something else covers (an ad banner); the car stays where it is.</param>
    public static JoystickPlacement For(CanvasRect window, Vector3 extents, float bottomInset = 0f)
    {
        var e = extents;
        float up = e.X, down = e.Y, side = e.Z;
        float carBottom = CarBottom * window.Size.Y;
        bottomInset = Math.Clamp(bottomInset, 0f, window.Size.Y * 0.5f);
        var visible = new CanvasRect(window.Centre + new Vector2(0, bottomInset * 0.5f), window.Size - new Vector2(0, bottomInset));
        float h = visible.Size.Y, w = visible.Size.X;

        // Below the car: between the window's foot (above a banner) and the car, across the middle.
        float roomBelow = carBottom - bottomInset - 2f * Margin;
        float below = MathF.Min(1f, MathF.Min(roomBelow / (up + down), (w - 2f * Margin) / (2f * side)));
        // Beside the road: between the road's edge and the window's side, low down.
        float roomBeside = w * 0.5f - RoadHalfWidth * window.Size.Y - 2f * Margin;
        float beside = MathF.Min(1f, MathF.Min(roomBeside / (2f * side), (h * 0.5f) / (up + down)));

        if (below >= beside)
        {
            float k = MathF.Max(below, MinScale);
            var home = new Vector2(visible.Centre.X, visible.Min.Y + Margin + down * k);
            return new JoystickPlacement(home, k, false, visible, extents);
        }
        float s = MathF.Max(beside, MinScale);
        var right = new Vector2(visible.Max.X - Margin - side * s, visible.Min.Y + Margin + down * s);
        return new JoystickPlacement(right, s, true, visible, extents);
    }

    /// <summary>Where the ring is drawn for a press at <paramref name="press"/> (canvas units): there, unless that would cover the car or the road.</summary>
    public Vector2 Place(Vector2 press)
    {
        var e = Extents * Scale;
        float up = e.X, down = e.Y, side = e.Z;
        float x = Math.Clamp(press.X, Visible.Min.X + Margin + side, MathF.Max(Visible.Min.X + Margin + side, Visible.Max.X - Margin - side));
        float y = Math.Clamp(press.Y, Visible.Min.Y + Margin + down, MathF.Max(Visible.Min.Y + Margin + down, Home.Y));
        if (BesideRoad)
        {
            // Keep to the press's side of the road.
            float inner = Home.X - Visible.Centre.X;
            if (MathF.Abs(x - Visible.Centre.X) < inner) x = Visible.Centre.X + (press.X < Visible.Centre.X ? -inner : inner);
        }
        return new Vector2(x, y);
    }
}
