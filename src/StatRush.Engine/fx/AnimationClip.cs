using System.Numerics;

namespace StatRush.Engine.Fx;

/// <summary>
/// A pose over time as keyframes, interpolated linearly, so designer data can describe it. Before the
/// first key the first key holds; after the last key the last key holds. A clip with no keys is the rest pose.
/// </summary>
public sealed class AnimationClip
{
    private readonly AnimationKey[] _keys;

    public AnimationClip(string name, float duration, bool looping, IReadOnlyList<AnimationKey> keys)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("An animation clip needs a name.", nameof(name));
        if (!(duration > 0) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, $"Clip '{name}' needs a finite duration above zero.");
        ArgumentNullException.ThrowIfNull(keys);
        _keys = new AnimationKey[keys.Count];
        for (int i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            if (!(k.Time >= 0 && k.Time <= duration))
                throw new ArgumentOutOfRangeException(nameof(keys), k.Time, $"Clip '{name}': key {i} lies outside 0..{duration} s.");
            if (i > 0 && !(k.Time > _keys[i - 1].Time))
                throw new ArgumentException($"Clip '{name}': key {i} at {k.Time} s does not come after key {i - 1}.", nameof(keys));
            _keys[i] = k;
        }
        Name = name;
        Duration = duration;
        Looping = looping;
    }

    public string Name { get; }
    public float Duration { get; }
    public bool Looping { get; }
    public IReadOnlyList<AnimationKey> Keys => _keys;

    /// <summary>The offsets at <paramref name="time"/> seconds into the clip; a looping clip wraps, another holds its end.</summary>
    public void Sample(float time, out Vector3 positionOffset, out Vector3 eulerDegreesOffset)
    {
        if (_keys.Length == 0)
        {
            positionOffset = Vector3.Zero;
            eulerDegreesOffset = Vector3.Zero;
            return;
        }
        if (Looping)
        {
            time %= Duration;
            if (time < 0) time += Duration;
        }
        var keys = _keys;
        if (!(time > keys[0].Time))
        {
            positionOffset = keys[0].PositionOffset;
            eulerDegreesOffset = keys[0].EulerDegreesOffset;
            return;
        }
        for (int i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float t = (time - a.Time) / (b.Time - a.Time);
            positionOffset = Vector3.Lerp(a.PositionOffset, b.PositionOffset, t);
            eulerDegreesOffset = Vector3.Lerp(a.EulerDegreesOffset, b.EulerDegreesOffset, t);
            return;
        }
        positionOffset = keys[^1].PositionOffset;
        eulerDegreesOffset = keys[^1].EulerDegreesOffset;
    }
}
