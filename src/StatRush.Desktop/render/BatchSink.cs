/*
 * Feeds each quad to raylib's current batch as four vertices in the order given, so winding must
 * be settled before Emit.
 */
using System.Numerics;
using Raylib_cs;

namespace StatRush.Desktop.Render;

/// <summary>Streams quads into raylib's render batch: one buffer, one draw call per flush.</summary>
public sealed class BatchSink : GeometrySink
{
    private const int RlQuads = 0x0007;

    /// <summary>
    /// Four vertices per quad: 6 quads ask for room for 24, flushing first if they don't fit.
    /// </summary>
    public override void Reserve(int quads) => Rlgl.CheckRenderBatchLimit(quads * 4);

    public override void Emit(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n0, Vector3 n1, Vector3 n2, Vector3 n3, Color c0, Color c1, Color c2, Color c3)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(RlQuads);
        Vertex(p0, n0, c0);
        Vertex(p1, n1, c1);
        Vertex(p2, n2, c2);
        Vertex(p3, n3, c3);
        Rlgl.End();
    }

    private static void Vertex(Vector3 p, Vector3 n, Color c)
    {
        // Vertex3f stores the current colour and normal, so both are set before it.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(n.X, n.Y, n.Z);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
