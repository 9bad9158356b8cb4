using System.Numerics;
using System.Runtime.InteropServices;

namespace StatRush.Game.Obstacles;

/// <summary>
/// A bullet's flight worked out ahead from one state (its parent's world matrix, direction, start point, place,
/// move a step and range): it flies <see cref="Steps"/> steps on before the step whose range test ends it, and
/// is at <see cref="End"/> (in its parent's space) when that one begins. Every shot from a spawn that has not
/// moved starts from the same state, so the pool keeps the last one per spawn for a bullet that matches it.
/// </summary>
public readonly record struct BulletFlight(Matrix4x4 ParentWorld, Vector3 Direction, Vector3 StartPoint, Vector3 Local, float Move, float Range, int Steps, Vector3 End)
{
    /// <summary>Whether this flight was worked out from this very state, to the bit.</summary>
    public bool Matches(in Matrix4x4 parentWorld, Vector3 direction, Vector3 startPoint, Vector3 local, float move, float range)
    {
        if (!(Same(Move, move) && Same(Range, range) && Same(Local, local) && Same(StartPoint, startPoint) && Same(Direction, direction))) return false;
        return SameBits(ParentWorld, parentWorld);
    }

    /// <summary>Whether two matrices are the same to the bit (a zero and a minus zero differ).</summary>
    public static bool SameBits(in Matrix4x4 a, in Matrix4x4 b) =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in b)));

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    private static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);
}
