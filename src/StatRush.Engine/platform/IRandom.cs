using System.Numerics;

namespace StatRush.Engine.Platform;

public interface IRandom
{
    /// <summary>An integer in [minInclusive, maxExclusive).</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A float in [0, 1).</summary>
    float Value();

    /// <summary>A point inside the unit ball.</summary>
    Vector3 InsideUnitSphere();
}
