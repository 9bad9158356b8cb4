namespace StatRush.Rules;

/// <summary>
/// The car's momentary speed eases toward its speed stat: it gains at most its acceleration each second,
/// and brakes three times as hard.
/// </summary>
public static class Driving
{
    /// <summary>Braking is this many times the acceleration.</summary>
    public const float BrakingFactor = 3f;

    /// <summary>The speed after one step of <paramref name="dt"/> seconds toward <paramref name="target"/>.</summary>
    public static float NextSpeed(float current, float target, float acceleration, float dt)
    {
        if (current == target) return current;
        float allowed = current < target ? acceleration * dt : BrakingFactor * acceleration * dt;
        return MoveTowards(current, target, allowed);
    }

    /// <summary>
    /// The farthest the car can get within <paramref name="seconds"/> from <paramref name="z"/> at
    /// <paramref name="speed"/>, gaining speed at most at its acceleration.
    /// </summary>
    public static float FarthestZ(float z, float speed, float acceleration, float seconds) =>
        z + speed * seconds + 0.5f * acceleration * seconds * seconds;

    /// <summary><paramref name="current"/> moved toward <paramref name="target"/> by at most <paramref name="maxDelta"/>.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
