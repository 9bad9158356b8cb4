namespace StatRush.Engine.Fx;

/// <summary>A colour with straight alpha, each channel 0..1. The renderer converts it to bytes.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1f, 1f, 1f);
    public static readonly Rgba Black = new(0f, 0f, 0f);
    public static readonly Rgba Clear = new(0f, 0f, 0f, 0f);
    public static readonly Rgba Gray = new(0.5f, 0.5f, 0.5f);
    public static readonly Rgba Red = new(0.9f, 0.2f, 0.2f);
    public static readonly Rgba Green = new(0.25f, 0.8f, 0.3f);
    public static readonly Rgba Blue = new(0.2f, 0.45f, 0.95f);
    public static readonly Rgba Yellow = new(1f, 0.85f, 0.1f);
    public static readonly Rgba Orange = new(1f, 0.55f, 0.1f);

    public Rgba WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Channel-wise blend; <paramref name="t"/> is clamped to 0..1 so a fade never overshoots.</summary>
    public static Rgba Lerp(Rgba from, Rgba to, float t)
    {
        t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
        return new Rgba(
            from.R + (to.R - from.R) * t,
            from.G + (to.G - from.G) * t,
            from.B + (to.B - from.B) * t,
            from.A + (to.A - from.A) * t);
    }
}
