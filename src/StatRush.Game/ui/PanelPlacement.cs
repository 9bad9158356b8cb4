using System.Numerics;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Input;
using StatRush.Game.Services;

namespace StatRush.Game.UI;

/// <summary>
/// Places a level panel's card where it leaves the car and the top bar in view: above the car in a tall
/// window, beside it in a wide one (whichever lets the card be larger), shrunk evenly only when it must.
/// The panel's dimming layer stays the size of the window.
/// </summary>
public sealed class PanelPlacement : WindowFit
{
    // Collaborators, wired by the scene builder.
    public AdController Ads = null!;

    /// <summary>The card's full size in canvas units.</summary>
    public Vector2 ContentSize;

    /// <summary>Canvas height kept free at the top for the top bar and, under it, the progress line and the health bar.</summary>
    public float TopReserve = 320f;

    /// <summary>Share of the window's height, from its foot, that the car may reach while this panel is up (lower at the finish, where the camera rises).</summary>
    public float CarTop = JoystickPlacement.CarTop;

    /// <summary>Canvas units kept between the card and the car or the window's edge.</summary>
    public float Margin = 24f;

    protected override void FitTo(CanvasRect window)
    {
        float banner = Ads is { BannerShowing: true } ? BannerSpace.Inset : 0f;
        var (centre, k) = For(window, ContentSize, CarTop, banner, TopReserve, Margin);
        Transform.LocalScale = new Vector3(k, k, 1f);
        Transform.LocalPosition = new Vector3(centre - window.Centre, 0f);
    }

    /// <summary>Where a card of <paramref name="contentSize"/> goes in <paramref name="window"/> (canvas units), and at what scale.</summary>
    /// <param name="carTop">Share of the window's height, from its foot, that the car may reach.</param>
    /// <param name="banner">Canvas units at the window's foot that a banner covers.</param>
    public static (Vector2 Centre, float Scale) For(CanvasRect window, Vector2 contentSize, float carTop, float banner = 0f, float topReserve = 320f, float margin = 24f)
    {
        var car = JoystickPlacement.CarArea(window);
        var size = Vector2.Max(contentSize, Vector2.One);
        float top = window.Max.Y - topReserve;
        float carLine = window.Min.Y + carTop * window.Size.Y;

        // Centred, as in a tall window, when that already leaves the car and the health bar in view.
        float centred = MathF.Min(1f, MathF.Min((window.Size.Y - 2f * topReserve) / size.Y, window.Size.X / size.X));
        if (centred > 0f && window.Centre.Y - size.Y * centred * 0.5f >= carLine && centred >= 0.75f)
            return (window.Centre, centred);

        // Above the car, across the window.
        float aboveBottom = carLine + margin;
        float above = MathF.Min(1f, MathF.Min((top - aboveBottom) / size.Y, (window.Size.X - 2f * margin) / size.X));
        // Beside the car, on the left (the joystick keeps to the right), from above a banner to the top bar.
        float besideBottom = window.Min.Y + banner + margin;
        float besideRight = car.Min.X - margin;
        float beside = MathF.Min(1f, MathF.Min((top - besideBottom) / size.Y, (besideRight - window.Min.X - margin) / size.X));

        if (above >= beside)
            return (new Vector2(window.Centre.X, (aboveBottom + top) * 0.5f), MathF.Max(above, 0.1f));
        float k = MathF.Max(beside, 0.1f);
        return (new Vector2(besideRight - size.X * k * 0.5f, (besideBottom + top) * 0.5f), k);
    }
}
