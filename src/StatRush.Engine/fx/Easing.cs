namespace StatRush.Engine.Fx;

/// <summary>
/// The curves the game's little movements share, on a share of their time from 0 to 1. Kept as written here
/// (same operations, same order) so a move that switches to them lands on the very same floats.
/// </summary>
public static class Easing
{
    /// <summary>Fast at first, slowing to a stop: a pop rising, a count running up.</summary>
    public static float OutQuad(float k) => 1f - (1f - k) * (1f - k);

    /// <summary>Gentle at both ends, the share held to 0..1 first.</summary>
    public static float SmoothStep(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
