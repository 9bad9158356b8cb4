using System.Numerics;

namespace StatRush.Rules;

/// <summary>
/// The joystick's mix to stats: the nearer the knob to a stat's direction, the higher that stat's multiplier,
/// within the level's bounds for it. A stat is always its base times its multiplier, never changed relative
/// to what it is now.
/// </summary>
public static class StatCalibration
{
    /// <summary>The strongest a stat gets with the knob on its direction at the ring's edge: twice its base.</summary>
    public const float FullMultiplier = 2f;

    /// <summary>The knob's place within the unit disc, from its offset and the ring's radius.</summary>
    public static Vector3 Knob(Vector3 direction, float radius) => direction / radius;

    /// <summary>The raw multiplier for a knob at <paramref name="n"/> (within the unit disc) and a stat's direction.</summary>
    public static float RawAmount(Vector3 statDirection, Vector3 n) => FullMultiplier - Vector3.Distance(statDirection, n);

    /// <summary>The raw multiplier held within the level's bounds; a minimum above the maximum wins below it.</summary>
    public static float Amount(Vector3 statDirection, Vector3 n, float minMultiplier, float maxMultiplier)
    {
        float amount = RawAmount(statDirection, n);
        if (amount < minMultiplier) amount = minMultiplier;
        else if (amount > maxMultiplier) amount = maxMultiplier;
        return amount;
    }

    /// <summary>A stat's value at a multiplier.</summary>
    public static float Stat(float baseValue, float multiplier) => baseValue * multiplier;
}
