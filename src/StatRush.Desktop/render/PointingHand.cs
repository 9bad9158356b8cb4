using System.Numerics;
using Raylib_cs;

namespace StatRush.Desktop.Render;

/// <summary>
/// The hint's hand: an index finger leading, the other fingers curled into the palm with their knuckles
/// showing, the thumb up along the finger's side and a cuff at the wrist, all tilted so the finger points
/// up and to the left. The fingertip sits on the picture's centre, so the hand touches what it points at.
/// </summary>
public static class PointingHand
{
    /// <summary>Degrees the hand leans from upright.</summary>
    public const float Tilt = -28f;

    private static readonly Color s_outline = new(20, 24, 40, 255);
    private static readonly Color s_cuffColour = new(51, 128, 242, 255);

    // In hand units (the picture's size), fingertip at the origin, finger pointing up (−y).
    private static readonly (Vector2 A, Vector2 B, float Width)[] s_fingers =
    {
        (new(0.00f, 0.06f), new(0.00f, 0.46f), 0.15f), // index finger
        (new(0.12f, 0.46f), new(0.12f, 0.52f), 0.14f), // curled fingers: their knuckles over the palm
        (new(0.25f, 0.50f), new(0.25f, 0.56f), 0.14f),
        (new(0.36f, 0.56f), new(0.36f, 0.60f), 0.13f),
    };

    private static readonly (Vector2 A, Vector2 B, float Width) s_palm = (new(0.1f, 0.62f), new(0.24f, 0.68f), 0.34f);
    private static readonly (Vector2 A, Vector2 B, float Width) s_thumb = (new(-0.04f, 0.68f), new(-0.2f, 0.5f), 0.14f);
    private static readonly (Vector2 A, Vector2 B, float Width) s_cuff = (new(0.14f, 0.88f), new(0.30f, 0.84f), 0.26f);

    public static void Draw(Rectangle r, Color tint)
    {
        float s = MathF.Min(r.Width, r.Height);
        var tip = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var (sin, cos) = MathF.SinCos(Tilt * MathF.PI / 180f);
        Vector2 At(Vector2 p) => tip + new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos) * s;
        float o = MathF.Max(1.5f, s * 0.03f);
        var outline = new Color(s_outline.R, s_outline.G, s_outline.B, tint.A);
        var cuff = new Color(s_cuffColour.R, s_cuffColour.G, s_cuffColour.B, tint.A);
        var crease = PictureDrawer.Mix(tint, outline, 0.45f);

        // Outlines first, all of them, so the parts merge into one silhouette.
        Capsule(At(s_cuff.A), At(s_cuff.B), s_cuff.Width * s + 2 * o, outline);
        Capsule(At(s_palm.A), At(s_palm.B), s_palm.Width * s + 2 * o, outline);
        Capsule(At(s_thumb.A), At(s_thumb.B), s_thumb.Width * s + 2 * o, outline);
        foreach (var f in s_fingers) Capsule(At(f.A), At(f.B), f.Width * s + 2 * o, outline);

        Capsule(At(s_cuff.A), At(s_cuff.B), s_cuff.Width * s, cuff);
        Capsule(At(s_palm.A), At(s_palm.B), s_palm.Width * s, tint);
        // The thumb over the palm's edge, outlined so it reads apart from it.
        Capsule(At(s_thumb.A), At(s_thumb.B), s_thumb.Width * s + o, crease);
        Capsule(At(s_thumb.A), At(s_thumb.B), s_thumb.Width * s - o, tint);
        // The curled fingers in front of the palm, each with its outline so the knuckles read apart.
        for (int i = 1; i < s_fingers.Length; i++)
        {
            var f = s_fingers[i];
            Capsule(At(f.A), At(f.B), f.Width * s + o, crease);
            Capsule(At(f.A), At(f.B), f.Width * s - o, tint);
        }
        var index = s_fingers[0];
        Capsule(At(index.A), At(index.B), index.Width * s, tint);
        // A nail near the tip says which end leads.
        Capsule(At(new Vector2(0.0f, 0.07f)), At(new Vector2(0.0f, 0.11f)), index.Width * s * 0.5f, PictureDrawer.Mix(tint, new Color(255, 200, 200, 255), 0.5f));
    }

    private static void Capsule(Vector2 a, Vector2 b, float width, Color colour)
    {
        float radius = width * 0.5f;
        Raylib.DrawLineEx(a, b, width, colour);
        Raylib.DrawCircleV(a, radius, colour);
        Raylib.DrawCircleV(b, radius, colour);
    }
}
