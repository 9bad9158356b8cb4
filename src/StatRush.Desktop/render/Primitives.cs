/*
 * Builds the quads that make up shapes, soft discs and glows, and hands them to a GeometrySink.
 * Shape picks a solid by its kind; each solid reads its centre from the matrix's translation and
 * its half axes from the matrix rows, then reserves its quads before emitting them. Round forms
 * share two unit rings made once at start-up, so no trigonometry is needed for their sides.
 * SoftDisc, Glow and Billboard take world positions instead of a matrix, the first two fading
 * through vertex alpha. Nothing here changes after start-up, so the order of calls matters only to
 * the sink.
 */
using System.Numerics;
using Raylib_cs;
using StatRush.Engine.Fx;

namespace StatRush.Desktop.Render;

/// <summary>Unit primitives (centred, extent 1) pushed through a world matrix into a sink.</summary>
public static class Primitives
{
    private const int CylinderSides = 14;
    private static readonly Vector2[] s_circle = Circle(CylinderSides);
    private static readonly Vector2[] s_circleSmall = Circle(6);

    /// <summary>
    /// A kind without a case draws nothing and raises no error, so a new ShapeKind needs its own
    /// line here.
    /// </summary>
    public static void Shape(GeometrySink sink, ShapeKind kind, in Matrix4x4 m, Color c)
    {
        switch (kind)
        {
            case ShapeKind.Box: Box(sink, m, c); break;
            case ShapeKind.Cylinder: Cylinder(sink, m, c); break;
            case ShapeKind.Sphere: Sphere(sink, m, c); break;
            case ShapeKind.Plane: Plane(sink, m, c); break;
        }
    }

    public static void Box(GeometrySink sink, in Matrix4x4 m, Color c)
    {
        sink.Reserve(6);
        var o = m.Translation;
        // Vectors are rows here, so each of the first three rows is where a local axis lands,
        // scale included. Halved, it reaches from the centre to a face: a row of (4, 0, 0) gives
        // faces at 2 and -2.
        var x = new Vector3(m.M11, m.M12, m.M13) * 0.5f;
        var y = new Vector3(m.M21, m.M22, m.M23) * 0.5f;
        var z = new Vector3(m.M31, m.M32, m.M33) * 0.5f;
        Face(sink, o + x, y, z, x, c);
        Face(sink, o - x, y, z, -x, c);
        Face(sink, o + y, x, z, y, c);
        Face(sink, o - y, x, z, -y, c);
        Face(sink, o + z, x, y, z, c);
        Face(sink, o - z, x, y, -z, c);
    }

    /// <summary>
    /// Opposite box faces pass the same u and v, so the corner order does not tell inside from
    /// outside; the normal does.
    /// </summary>
    private static void Face(GeometrySink sink, Vector3 centre, Vector3 u, Vector3 v, Vector3 normal, Color c) =>
        sink.Quad(centre - u - v, centre + u - v, centre + u + v, centre - u + v, normal, c);

    public static void Plane(GeometrySink sink, in Matrix4x4 m, Color c)
    {
        sink.Reserve(2);
        var o = m.Translation;
        var x = new Vector3(m.M11, m.M12, m.M13) * 0.5f;
        var z = new Vector3(m.M31, m.M32, m.M33) * 0.5f;
        // The plane has no thickness, so the Y row is left out and the normal comes from the other
        // two. With no rotation z cross x is +Y. When either axis has shrunk to nothing the
        // product is near zero, and straight up stands in for it.
        var n = Vector3.Cross(z, x);
        if (n.LengthSquared() < 1e-12f) n = Vector3.UnitY;
        // Both sides: a mirrored transform turns the normal over, and a plane is seen from either side.
        Face(sink, o, x, z, n, c);
        Face(sink, o, x, z, -n, c);
    }

    public static void Cylinder(GeometrySink sink, in Matrix4x4 m, Color c)
    {
        var ring = s_circle;
        sink.Reserve(ring.Length * 3);
        var o = m.Translation;
        var x = new Vector3(m.M11, m.M12, m.M13) * 0.5f;
        var y = new Vector3(m.M21, m.M22, m.M23) * 0.5f;
        var z = new Vector3(m.M31, m.M32, m.M33) * 0.5f;
        var top = o + y;
        var bottom = o - y;
        for (int i = 0; i < ring.Length; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % ring.Length];
            var ra = x * a.X + z * a.Y;
            var rb = x * b.X + z * b.Y;
            // The ring offsets double as side normals, which shades the wall as a smooth curve.
            // Each cap slice is a quad whose first and last corners coincide, in effect a
            // triangle, so every side costs three quads: 42 for 14 sides.
            sink.Quad(bottom + ra, bottom + rb, top + rb, top + ra, ra, rb, rb, ra, c);
            sink.Quad(top, top + ra, top + rb, top, y, c);
            sink.Quad(bottom, bottom + rb, bottom + ra, bottom, -y, c);
        }
    }

    public static void Sphere(GeometrySink sink, in Matrix4x4 m, Color c)
    {
        var o = m.Translation;
        var x = new Vector3(m.M11, m.M12, m.M13) * 0.5f;
        var y = new Vector3(m.M21, m.M22, m.M23) * 0.5f;
        var z = new Vector3(m.M31, m.M32, m.M33) * 0.5f;
        // Small spheres (bullets, sparks) get fewer facets; nobody sees them.
        bool small = x.LengthSquared() < 0.3f * 0.3f;
        var ring = small ? s_circleSmall : s_circle;
        int stacks = small ? 4 : 8;
        sink.Reserve(ring.Length * stacks);
        for (int s = 0; s < stacks; s++)
        {
            // Bands run from the south pole to the north in latitude. With 4 stacks the first
            // spans -90 to -45 degrees; its lower cosine is practically zero, so its quads close
            // to triangles at the pole.
            float t0 = MathF.PI * s / stacks - MathF.PI / 2, t1 = MathF.PI * (s + 1) / stacks - MathF.PI / 2;
            float c0 = MathF.Cos(t0), s0 = MathF.Sin(t0), c1 = MathF.Cos(t1), s1 = MathF.Sin(t1);
            for (int i = 0; i < ring.Length; i++)
            {
                var a = ring[i];
                var b = ring[(i + 1) % ring.Length];
                var d00 = x * (a.X * c0) + z * (a.Y * c0) + y * s0;
                var d01 = x * (b.X * c0) + z * (b.Y * c0) + y * s0;
                var d11 = x * (b.X * c1) + z * (b.Y * c1) + y * s1;
                var d10 = x * (a.X * c1) + z * (a.Y * c1) + y * s1;
                sink.Quad(o + d00, o + d01, o + d11, o + d10, d00, d01, d11, d10, c);
            }
        }
    }

    /// <summary>A flat disc on the ground, dark at the centre and clear at the rim.</summary>
    public static void SoftDisc(GeometrySink sink, Vector3 centre, float radiusX, float radiusZ, Color inner)
    {
        var ring = s_circle;
        sink.Reserve(ring.Length * 2);
        var rim = new Color(inner.R, inner.G, inner.B, (byte)0);
        // Alpha falls in two steps, to 80% at 55% of the radius and then to zero at the rim. An
        // inner alpha of 120 gives 96 at the middle ring.
        var mid = new Color(inner.R, inner.G, inner.B, (byte)(inner.A * 0.8f));
        var up = Vector3.UnitY;
        for (int i = 0; i < ring.Length; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % ring.Length];
            var ia = centre + new Vector3(a.X * radiusX * 0.55f, 0, a.Y * radiusZ * 0.55f);
            var ib = centre + new Vector3(b.X * radiusX * 0.55f, 0, b.Y * radiusZ * 0.55f);
            var oa = centre + new Vector3(a.X * radiusX, 0, a.Y * radiusZ);
            var ob = centre + new Vector3(b.X * radiusX, 0, b.Y * radiusZ);
            Oriented(sink, centre, ia, ib, centre, inner, mid, mid, inner);
            Oriented(sink, ia, oa, ob, ib, mid, rim, rim, mid);
        }

        void Oriented(GeometrySink s, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color k0, Color k1, Color k2, Color k3)
        {
            // Adding both triangles' normals still works for the centre slices, where the last
            // corner repeats the first and the second product is zero. If the sum points down,
            // corners 1 and 3 swap, and their colours must swap with them.
            var facing = Vector3.Cross(p1 - p0, p2 - p0) + Vector3.Cross(p2 - p0, p3 - p0);
            if (Vector3.Dot(facing, up) >= 0) s.Emit(p0, p1, p2, p3, up, up, up, up, k0, k1, k2, k3);
            else s.Emit(p0, p3, p2, p1, up, up, up, up, k0, k3, k2, k1);
        }
    }

    /// <summary>A round glow facing the camera: full colour at the centre, clear at the rim (no hard edge to read as a card).</summary>
    public static void Glow(GeometrySink sink, Vector3 centre, Vector3 right, Vector3 up, float radius, Color c)
    {
        // The disc lies in the plane of right and up, which must be perpendicular and of unit
        // length for it to be round with the given radius. Unlike SoftDisc, it leaves the winding
        // as those two axes make it.
        var ring = s_circle;
        sink.Reserve(ring.Length * 2);
        var n = Vector3.Cross(right, up);
        var rim = new Color(c.R, c.G, c.B, (byte)0);
        var mid = new Color(c.R, c.G, c.B, (byte)(c.A * 0.45f));
        for (int i = 0; i < ring.Length; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % ring.Length];
            var da = right * a.X + up * a.Y;
            var db = right * b.X + up * b.Y;
            var ia = centre + da * (radius * 0.4f);
            var ib = centre + db * (radius * 0.4f);
            sink.Emit(centre, ia, ib, centre, n, n, n, n, c, mid, mid, c);
            sink.Emit(ia, centre + da * radius, centre + db * radius, ib, n, n, n, n, mid, rim, rim, mid);
        }
    }

    /// <summary>A quad facing the camera, for glows and sparks.</summary>
    public static void Billboard(GeometrySink sink, Vector3 centre, Vector3 right, Vector3 up, float size, Color c)
    {
        // The size is the full edge length, so each side reaches half of it from the centre.
        var r = right * (size * 0.5f);
        var u = up * (size * 0.5f);
        var n = Vector3.Cross(right, up);
        sink.Quad(centre - r - u, centre + r - u, centre + r + u, centre - r + u, n, c);
    }

    /// <summary>
    /// Channels run from 0 to 1 and are rounded to the nearest byte, then clamped: 0.5 gives 128,
    /// 1.3 gives 255 and -0.2 gives 0.
    /// </summary>
    public static Color ToColor(Rgba c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    /// <summary>
    /// The first point is not repeated at the end, so callers wrap with a modulo to close the ring.
    /// </summary>
    private static Vector2[] Circle(int sides)
    {
        var ring = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            ring[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return ring;
    }
}
