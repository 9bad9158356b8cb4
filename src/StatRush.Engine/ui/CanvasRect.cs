using System.Numerics;
using StatRush.Engine.Scene;

namespace StatRush.Engine.UI;

/// <summary>A widget's rectangle in canvas units: centre and full size, y up.</summary>
public readonly record struct CanvasRect(Vector2 Centre, Vector2 Size)
{
    public Vector2 Min => Centre - Size * 0.5f;
    public Vector2 Max => Centre + Size * 0.5f;

    /// <summary>Edges count as inside, so a zero-size widget still contains its own point.</summary>
    public bool Contains(Vector2 point)
    {
        var half = Size * 0.5f;
        return MathF.Abs(point.X - Centre.X) <= half.X && MathF.Abs(point.Y - Centre.Y) <= half.Y;
    }

    /// <summary>
    /// The rectangle of any object under a canvas: its local x,y is an offset from the parent's centre in
    /// the parent's scale, and its size (from its <see cref="RectTransform"/>, else zero) is scaled by its own
    /// and its parents' scales. The canvas itself covers the whole reference area at scale 1, whatever its
    /// transform; the top object of a tree without a canvas is placed relative to the canvas centre. Rotation is ignored.
    /// </summary>
    public static CanvasRect Of(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Resolve(obj, out var centre, out var scale);
        var rect = obj.GetComponent<RectTransform>();
        var size = rect is null ? Vector2.Zero : rect.Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return new CanvasRect(centre, size);
    }

    // Recursion instead of a list of ancestors: hit tests run every frame and must not allocate.
    private static void Resolve(SceneObject obj, out Vector2 centre, out Vector2 scale)
    {
        if (obj.GetComponent<Canvas>() is not null)
        {
            centre = Canvas.Centre;
            scale = Vector2.One;
            return;
        }
        Vector2 parentCentre = Canvas.Centre, parentScale = Vector2.One;
        var parent = obj.Parent;
        if (parent is not null) Resolve(parent, out parentCentre, out parentScale);
        var t = obj.Transform;
        centre = parentCentre + new Vector2(t.LocalPosition.X, t.LocalPosition.Y) * parentScale;
        scale = parentScale * new Vector2(t.LocalScale.X, t.LocalScale.Y);
    }
}
