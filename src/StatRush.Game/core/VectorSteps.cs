using System.Numerics;

namespace StatRush.Game.Core;

/// <summary>Moving a vector toward a target by a bounded step, as the interface's animations do.</summary>
public static class VectorSteps
{
    /// <summary>
    /// <paramref name="current"/> moved straight toward <paramref name="target"/> by at most
    /// <paramref name="maxStep"/>; exactly the target when it is that close, or already there.
    /// </summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        var offset = target - current;
        float length = offset.Length();
        if (length == 0f || length <= maxStep) return target;
        return current + offset / length * maxStep;
    }
}
