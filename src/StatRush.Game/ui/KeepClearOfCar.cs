using System.Numerics;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Input;

namespace StatRush.Game.UI;

/// <summary>
/// Moves a control at the foot of the start screen aside when, in a short or wide window (or over a
/// banner), it would stand over the car: it goes beside the car, on the right, at the same height.
/// Only its x changes, so a banner's lift (y) still applies.
/// </summary>
public sealed class KeepClearOfCar : Component
{
    /// <summary>Canvas units kept between the control and the car.</summary>
    public float Margin = 40f;

    private Canvas? _canvas;
    private RectTransform? _rect;
    private float _baseX;

    protected override void Awake()
    {
        _canvas = GetComponentInParent<Canvas>();
        _rect = GetComponent<RectTransform>();
        _baseX = Transform.LocalPosition.X;
    }

    protected override void Update()
    {
        if (_canvas is null || _rect is null) return;
        var window = _canvas.VisibleArea;
        var car = JoystickPlacement.CarArea(window);
        var p = Transform.LocalPosition;
        // Judge the control where it stands unmoved; its size and height do not change here.
        var here = _rect.GetCanvasRect();
        var home = new CanvasRect(here.Centre + new Vector2(_baseX - p.X, 0), here.Size);
        float x = _baseX;
        if (Overlaps(home, car))
        {
            float beside = car.Max.X + Margin + home.Size.X * 0.5f - window.Centre.X;
            // Only when it then fits in the window; a narrow window keeps it centred.
            if (window.Centre.X + beside + home.Size.X * 0.5f <= window.Max.X - Margin) x = beside;
        }
        if (x != p.X) Transform.LocalPosition = p with { X = x };
    }

    private static bool Overlaps(CanvasRect a, CanvasRect b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
