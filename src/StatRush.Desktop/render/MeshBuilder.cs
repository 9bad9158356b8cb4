/*
 * Gathers vertices in three parallel growing arrays, so that much scenery can go to the graphics
 * card in a few uploads. Emit splits a quad into six unindexed vertices through Add, and Upload
 * copies a chosen range into a raylib mesh. The arrays are kept by Clear and overwritten from the
 * start, so upload what is wanted before clearing.
 */
using System.Numerics;
using Raylib_cs;

namespace StatRush.Desktop.Render;

/// <summary>Collects quads as triangles with vertex colours, for merging static scenery into a few meshes.</summary>
public sealed class MeshBuilder : GeometrySink
{
    private float[] _positions = new float[4096];
    private float[] _normals = new float[4096];
    private byte[] _colors = new byte[4096 * 4 / 3];

    public int VertexCount { get; private set; }

    public void Clear() => VertexCount = 0;

    public override void Emit(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n0, Vector3 n1, Vector3 n2, Vector3 n3, Color c0, Color c1, Color c2, Color c3)
    {
        // Corners go out as 0-1-2 and 0-2-3, so both triangles keep the quad's winding and share
        // its 0-2 diagonal.
        Add(p0, n0, c0);
        Add(p1, n1, c1);
        Add(p2, n2, c2);
        Add(p0, n0, c0);
        Add(p2, n2, c2);
        Add(p3, n3, c3);
    }

    private void Add(Vector3 p, Vector3 n, Color c)
    {
        int v = VertexCount;
        // The colour array alone decides growth: 5461 bytes hold 1365 vertices, whose 4095 floats
        // fit in 4096, and doubling all three keeps that true.
        if ((v + 1) * 4 > _colors.Length)
        {
            Array.Resize(ref _positions, _positions.Length * 2);
            Array.Resize(ref _normals, _normals.Length * 2);
            Array.Resize(ref _colors, _colors.Length * 2);
        }
        _positions[v * 3] = p.X;
        _positions[v * 3 + 1] = p.Y;
        _positions[v * 3 + 2] = p.Z;
        var nn = Vector3.Normalize(n);
        _normals[v * 3] = nn.X;
        _normals[v * 3 + 1] = nn.Y;
        _normals[v * 3 + 2] = nn.Z;
        _colors[v * 4] = c.R;
        _colors[v * 4 + 1] = c.G;
        _colors[v * 4 + 2] = c.B;
        _colors[v * 4 + 3] = c.A;
        VertexCount = v + 1;
    }

    /// <summary>Uploads vertices [first, first+count) as a mesh that raylib owns (free it with UnloadMesh).</summary>
    public unsafe Mesh Upload(int first, int count)
    {
        var mesh = new Mesh { VertexCount = count, TriangleCount = count / 3 };
        // Allocated with raylib's MemAlloc because UnloadMesh releases these buffers with raylib's
        // own allocator.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        new ReadOnlySpan<float>(_positions, first * 3, count * 3).CopyTo(new Span<float>(mesh.Vertices, count * 3));
        new ReadOnlySpan<float>(_normals, first * 3, count * 3).CopyTo(new Span<float>(mesh.Normals, count * 3));
        new ReadOnlySpan<byte>(_colors, first * 4, count * 4).CopyTo(new Span<byte>(mesh.Colors, count * 4));
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
