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
public sealed class PanelPlacement : Component
{
    /// <summary>The card's full size in canvas units.</summary>
    public Vector2 ContentSize;

    /// <summary>Canvas height kept free at the top for the top bar and, under it, the progress line and the health bar.</summary>
    public float TopReserve = 320f;

    /// <summary>Share of the window's height, from its foot, that the car may reach while this panel is up (lower at the finish, where the camera rises).</summary>
    public float CarTop = JoystickPlacement.CarTop;

    /// <summary>Canvas units kept between the card and the car or the window's edge.</summary>
    public float Margin = 24f;

    private Canvas? _canvas;

    protected override void Awake() => _canvas = GetComponentInParent<Canvas>();

    protected override void OnEnable() => Fit();

    protected override void Update() => Fit();

    public void Fit()
    {
        if (_canvas is null) return;
        var window = _canvas.VisibleArea;
        var car = JoystickPlacement.CarArea(window);
        car = new CanvasRect(new Vector2(car.Centre.X, (car.Min.Y + window.Min.Y + CarTop * window.Size.Y) * 0.5f), new Vector2(car.Size.X, window.Min.Y + CarTop * window.Size.Y - car.Min.Y));
        var size = Vector2.Max(ContentSize, Vector2.One);
        float top = window.Max.Y - TopReserve;

        // Above the car, across the window.
        float aboveBottom = car.Max.Y + Margin;
        float above = MathF.Min(1f, MathF.Min((top - aboveBottom) / size.Y, (window.Size.X - 2f * Margin) / size.X));
        // Beside the car, on the left (the joystick keeps to the right), from above a banner to the top bar.
        float banner = AdController.Instance is { BannerShowing: true } ? BannerSpace.Inset : 0f;
        float besideBottom = window.Min.Y + banner + Margin;
        float besideRight = car.Min.X - Margin;
        float beside = MathF.Min(1f, MathF.Min((top - besideBottom) / size.Y, (besideRight - window.Min.X - Margin) / size.X));

        float k;
        Vector2 centre;
        if (above >= beside)
        {
            k = MathF.Max(above, 0.1f);
            centre = new Vector2(window.Centre.X, (aboveBottom + top) * 0.5f);
        }
        else
        {
            k = MathF.Max(beside, 0.1f);
            centre = new Vector2(besideRight - size.X * k * 0.5f, (besideBottom + top) * 0.5f);
        }
        Transform.LocalScale = new Vector3(k, k, 1f);
        Transform.LocalPosition = new Vector3(centre - window.Centre, 0f);
    }
}
