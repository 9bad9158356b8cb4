namespace StatRush.Rules;

/// <summary>
/// The speed a gap in the road needs: the speed stat (not the momentary speed) at one and a half times the
/// car's base or more clears it. The speed effect shows only strictly above that, so a car exactly at the
/// need clears the gap without it.
/// </summary>
public static class CliffNeed
{
    /// <summary>The car clears a gap with its speed stat at this many times its base speed or more.</summary>
    public const float SpeedMultiplierNeeded = 1.5f;

    public static bool Clears(float speed, float baseSpeed) => speed >= SpeedMultiplierNeeded * baseSpeed;

    /// <summary>Whether a speed multiplier shows the speed effect: above what a gap needs.</summary>
    public static bool ShowsSpeed(float baseSpeed, float multiplier) =>
        StatCalibration.Stat(baseSpeed, multiplier) > baseSpeed * SpeedMultiplierNeeded;
}
