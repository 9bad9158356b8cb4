using System.Numerics;
using Raylib_cs;
using StatRush.Engine.Fx;

namespace StatRush.Desktop.Render;

/// <summary>
/// The static shapes of the loaded level merged into a few vertex-coloured meshes: one draw call per
/// mesh instead of one per shape. Rebuilt when the set of active static shapes changes (a level change).
/// Also keeps the tops of the static boxes, so blob shadows land on the road and not in a gap.
/// </summary>
public sealed class StaticScenery : IDisposable
{
    private const int VerticesPerMesh = 60_000;

    private readonly MeshBuilder _builder = new();
    private readonly List<Mesh> _meshes = new();
    private Vector4[] _tops = new Vector4[256]; // min x, min z, max x, max z
    private float[] _topHeights = new float[256];
    private int _topCount;
    private Material _material;
    private bool _hasMaterial;

    public long Signature { get; private set; } = -1;
    public int MeshCount => _meshes.Count;

    public void Rebuild(DrawItem[] items, int count, long signature, Shader? shader)
    {
        Unload();
        Signature = signature;
        if (!_hasMaterial)
        {
            _material = Raylib.LoadMaterialDefault();
            if (shader is { } s) _material.Shader = s;
            _hasMaterial = true;
        }
        _builder.Clear();
        _topCount = 0;
        // Flat shapes (the ground above all) go in last: where the road and the props already stand, their
        // pixels fail the depth test before they are shaded, which a software renderer feels.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < count; i++)
            {
                ref var item = ref items[i];
                bool flat = item.Shape.Kind == ShapeKind.Plane;
                if (flat != (pass == 1)) continue;
                Primitives.Shape(_builder, item.Shape.Kind, item.World, Primitives.ToColor(item.Shape.Color));
                if (item.Shape.Kind is ShapeKind.Box or ShapeKind.Plane) AddTop(item.World, flat);
                // The ground runs on out to the horizon, where the fog takes it, so a wide window never sees its edge.
                if (flat)
                {
                    var wide = Matrix4x4.CreateScale(14f, 1f, 4f) * item.World * Matrix4x4.CreateTranslation(0, -0.03f, 0);
                    wide.Translation = item.World.Translation + new Vector3(0, -0.03f, 0);
                    Primitives.Plane(_builder, wide, Primitives.ToColor(item.Shape.Color));
                }
            }
        }
        int total = _builder.VertexCount;
        for (int first = 0; first < total; first += VerticesPerMesh)
            _meshes.Add(_builder.Upload(first, Math.Min(VerticesPerMesh, total - first)));
    }

    public void Draw()
    {
        for (int i = 0; i < _meshes.Count; i++) Raylib.DrawMesh(_meshes[i], _material, Matrix4x4.Identity);
    }

    /// <summary>Height of the highest static top under (x, z) that is not above <paramref name="below"/>; null over a gap.</summary>
    public float? SupportHeight(float x, float z, float below)
    {
        float best = float.NegativeInfinity;
        for (int i = 0; i < _topCount; i++)
        {
            var r = _tops[i];
            float h = _topHeights[i];
            if (x >= r.X && x <= r.Z && z >= r.Y && z <= r.W && h <= below && h > best) best = h;
        }
        return float.IsNegativeInfinity(best) ? null : best;
    }

    private void AddTop(in Matrix4x4 m, bool plane)
    {
        // Corners of the unit box through the matrix give its world bounds.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, plane ? 0f : ((i & 2) == 0 ? -0.5f : 0.5f), (i & 4) == 0 ? -0.5f : 0.5f);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        // Thin flat things (stripes, chevrons) lie on something bigger; only real surfaces count.
        if (max.X - min.X < 1f || max.Z - min.Z < 1f) return;
        if (_topCount == _tops.Length)
        {
            Array.Resize(ref _tops, _tops.Length * 2);
            Array.Resize(ref _topHeights, _topHeights.Length * 2);
        }
        _tops[_topCount] = new Vector4(min.X, min.Z, max.X, max.Z);
        _topHeights[_topCount] = max.Y;
        _topCount++;
    }

    private void Unload()
    {
        for (int i = 0; i < _meshes.Count; i++) Raylib.UnloadMesh(_meshes[i]);
        _meshes.Clear();
    }

    public void Dispose()
    {
        Unload();
        // The material's shader belongs to the renderer; only the material's own maps go here.
        if (_hasMaterial)
        {
            _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault() };
            Raylib.UnloadMaterial(_material);
            _hasMaterial = false;
        }
    }
}
