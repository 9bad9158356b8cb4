using System.Numerics;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Input;

namespace StatRush.Game.UI;

/// <summary>
/// Keeps a control at the foot of the start screen off the car when a short or wide window (or a banner
/// under it) leaves no room below the car: it goes beside the car, on the right, at the same height; where
/// the window is too narrow for that, it shrinks evenly, its foot in place, until its top clears the car.
/// Its height is not changed here, so a banner's lift still applies.
/// </summary>
public sealed class KeepClearOfCar : Component
{
    /// <summary>Canvas units kept between the control and the car.</summary>
    public float Margin = 40f;

    /// <summary>Never smaller than this share of its size: below it the control would be too small to read.</summary>
    public float MinScale = 0.5f;

    /// <summary>Goes beside the car on the left instead, so two controls kept clear can stand either side of it.</summary>
    public bool Left;

    private Canvas? _canvas;
    private RectTransform? _rect;
    private float _baseX;
    private Vector3 _baseScale;
    // The drop applied to keep the foot in place while shrunk, and the height it was written at: a banner's
    // lift writes the height anew, and with it the drop is gone.
    private float _drop, _writtenY = float.NaN;

    protected override void Awake()
    {
        _canvas = GetComponentInParent<Canvas>();
        _rect = GetComponent<RectTransform>();
        _baseX = Transform.LocalPosition.X;
        _baseScale = Transform.LocalScale;
    }

    protected override void Update()
    {
        if (_canvas is null || _rect is null) return;
        var window = _canvas.VisibleArea;
        var car = JoystickPlacement.CarArea(window);
        var p = Transform.LocalPosition;
        if (p.Y != _writtenY) _drop = 0f;
        // Judge the control where it would stand untouched: its own x, height and size.
        var here = _rect.GetCanvasRect();
        float k = Transform.LocalScale.X / _baseScale.X;
        var size = here.Size / k;
        var home = new CanvasRect(new Vector2(here.Centre.X + _baseX - p.X, here.Centre.Y - _drop), size);
        float x = _baseX, scale = 1f;
        if (Overlaps(home, car))
        {
            float beside = BesideX(window, size.X, Margin);
            if (window.Centre.X + beside + size.X * 0.5f <= window.Max.X - Margin) x = Left ? -beside : beside;
            else scale = Math.Clamp((car.Min.Y - Margin - home.Min.Y) / size.Y, MinScale, 1f);
        }
        float drop = -(1f - scale) * size.Y * 0.5f;
        if (x == p.X && scale == k && drop == _drop) return;
        float y = p.Y - _drop + drop;
        _drop = drop;
        _writtenY = y;
        Transform.LocalPosition = new Vector3(x, y, p.Z);
        Transform.LocalScale = _baseScale * scale;
    }

    /// <summary>The x, from the window's middle, of a control <paramref name="width"/> wide standing beside the car.</summary>
    public static float BesideX(CanvasRect window, float width, float margin = 40f) =>
        JoystickPlacement.CarArea(window).Max.X + margin + width * 0.5f - window.Centre.X;

    private static bool Overlaps(CanvasRect a, CanvasRect b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
