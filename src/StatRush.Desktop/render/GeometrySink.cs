using System.Numerics;
using Raylib_cs;

namespace StatRush.Desktop.Render;

/// <summary>
/// Where primitives go: the immediate batch (<see cref="BatchSink"/>) or a mesh being merged
/// (<see cref="MeshBuilder"/>). Quads are given in world space; the sink turns each so that its front
/// faces along its normal, whatever mirroring the transform did.
/// </summary>
public abstract class GeometrySink
{
    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n, Color c) => Quad(p0, p1, p2, p3, n, n, n, n, c);

    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n0, Vector3 n1, Vector3 n2, Vector3 n3, Color c)
    {
        var facing = Vector3.Cross(p1 - p0, p2 - p0) + Vector3.Cross(p2 - p0, p3 - p0);
        if (Vector3.Dot(facing, n0 + n1 + n2 + n3) >= 0) Emit(p0, p1, p2, p3, n0, n1, n2, n3, c, c, c, c);
        else Emit(p0, p3, p2, p1, n0, n3, n2, n1, c, c, c, c);
    }

    /// <summary>A quad with a colour per corner (soft shadow edges, gradients); emitted as given.</summary>
    public abstract void Emit(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n0, Vector3 n1, Vector3 n2, Vector3 n3, Color c0, Color c1, Color c2, Color c3);

    /// <summary>Called before a primitive of <paramref name="quads"/> quads, so a batch can flush in time.</summary>
    public virtual void Reserve(int quads) { }
}
