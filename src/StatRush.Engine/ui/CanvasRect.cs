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
    /// The rectangle of any object under a canvas: its local x,y is an offset, in the parent's scale, from
    /// its anchor point in the parent's rectangle (the centre unless its <see cref="RectTransform"/> says
    /// otherwise), and its size (from its <see cref="RectTransform"/>, else zero; the parent's when it
    /// stretches) is scaled by its own and its parents' scales. The canvas itself covers its
    /// <see cref="Canvas.VisibleArea"/> at scale 1, whatever its transform; the top object of a tree without
    /// a canvas is placed relative to the reference area. Rotation is ignored.
    /// </summary>
    public static CanvasRect Of(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        Resolve(obj, out var rect, out _);
        return rect;
    }

    // Recursion instead of a list of ancestors: hit tests run every frame and must not allocate.
    private static void Resolve(SceneObject obj, out CanvasRect rect, out Vector2 scale)
    {
        if (obj.GetComponent<Canvas>() is { } canvas)
        {
            rect = canvas.VisibleArea;
            scale = Vector2.One;
            return;
        }
        var parentRect = new CanvasRect(Canvas.Centre, Canvas.ReferenceSize);
        var parentScale = Vector2.One;
        var parent = obj.Parent;
        if (parent is not null) Resolve(parent, out parentRect, out parentScale);
        var t = obj.Transform;
        var own = obj.GetComponent<RectTransform>();
        var anchor = own?.Anchor ?? new Vector2(0.5f, 0.5f);
        var centre = parentRect.Min + parentRect.Size * anchor + new Vector2(t.LocalPosition.X, t.LocalPosition.Y) * parentScale;
        scale = parentScale * new Vector2(t.LocalScale.X, t.LocalScale.Y);
        var absScale = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        Vector2 size = own is null ? Vector2.Zero : own.Stretch ? parentRect.Size * new Vector2(MathF.Abs(t.LocalScale.X), MathF.Abs(t.LocalScale.Y)) : own.Size * absScale;
        rect = new CanvasRect(centre, size);
    }
}
