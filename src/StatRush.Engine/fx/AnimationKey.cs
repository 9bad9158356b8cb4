using System.Numerics;

namespace StatRush.Engine.Fx;

/// <summary>One keyframe of a clip: the offsets from the rest pose at <paramref name="Time"/> seconds.</summary>
public readonly record struct AnimationKey(float Time, Vector3 PositionOffset, Vector3 EulerDegreesOffset);
