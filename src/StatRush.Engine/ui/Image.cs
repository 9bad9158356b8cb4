using StatRush.Engine.Fx;
using StatRush.Engine.Scene;

namespace StatRush.Engine.UI;

/// <summary>A picture (or a plain rectangle when there is none) tinted by a colour, optionally partly filled.</summary>
public sealed class Image : Component
{
    private float _fillAmount = 1f;

    public Picture? Picture { get; set; }
    public Rgba Color { get; set; } = Rgba.White;
    public FillMode FillMode { get; set; } = FillMode.None;

    /// <summary>0..1; values outside are clamped and NaN counts as empty, so a bad ratio never draws past the bar.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
