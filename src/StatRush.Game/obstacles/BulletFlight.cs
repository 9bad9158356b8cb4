using System.Numerics;
using System.Runtime.InteropServices;

namespace StatRush.Game.Obstacles;

/// <summary>
/// A bullet's flight worked out ahead from one state: how many steps it flies on before the step whose range
/// test ends it, and where it is then. Every shot from a spawn that has not moved starts from the same state,
/// so the pool keeps the last one per spawn and a bullet whose state matches it to the bit takes it as it is.
/// </summary>
public sealed class BulletFlight
{
    private readonly Matrix4x4 _parentWorld;
    private readonly Vector3 _direction, _startPoint, _local;
    private readonly float _move, _range;

    public BulletFlight(in Matrix4x4 parentWorld, Vector3 direction, Vector3 startPoint, Vector3 local, float move, float range, int steps, Vector3 end)
    {
        _parentWorld = parentWorld;
        _direction = direction;
        _startPoint = startPoint;
        _local = local;
        _move = move;
        _range = range;
        Steps = steps;
        End = end;
    }

    /// <summary>Steps flown on after the state it was worked out from, before the last one.</summary>
    public int Steps { get; }

    /// <summary>Where the bullet is (in its parent's space) when the last step begins.</summary>
    public Vector3 End { get; }

    public bool Matches(in Matrix4x4 parentWorld, Vector3 direction, Vector3 startPoint, Vector3 local, float move, float range) =>
        Same(_move, move) && Same(_range, range) && Same(_local, local) && Same(_startPoint, startPoint) && Same(_direction, direction)
        && MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in _parentWorld)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in parentWorld)));

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    private static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);
}
