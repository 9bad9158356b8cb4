using System.Numerics;
using StatRush.Engine.Scene;

namespace StatRush.Engine.UI;

/// <summary>
/// Gives a widget object a size in canvas units. Its position is the object's local x,y, measured from the
/// <see cref="Anchor"/> point of the parent's rectangle (its centre unless set), so a widget can keep to
/// an edge of a window of any shape; <see cref="Stretch"/> makes it as large as its parent.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _size;
    private Vector2 _anchor = new(0.5f, 0.5f);

    /// <summary>The point of the parent's rectangle the position is measured from: (0,0) bottom-left, (1,1) top-right.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set
        {
            if (!float.IsFinite(value.X + value.Y))
                throw new ArgumentOutOfRangeException(nameof(Anchor), value, $"{nameof(RectTransform)}.{nameof(Anchor)} on {SceneObject.Name} must be finite.");
            _anchor = value;
        }
    }

    /// <summary>Takes the parent's size (scaled by its own scale) instead of <see cref="Size"/>: a dimming layer over the whole window.</summary>
    public bool Stretch { get; set; }

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (!(value.X >= 0 && value.Y >= 0) || !float.IsFinite(value.X + value.Y))
                throw new ArgumentOutOfRangeException(nameof(Size), value, $"{nameof(RectTransform)}.{nameof(Size)} on {SceneObject.Name} must be finite and not negative.");
            _size = value;
        }
    }

    public CanvasRect GetCanvasRect() => CanvasRect.Of(SceneObject);

    public bool Contains(Vector2 canvasPoint) => GetCanvasRect().Contains(canvasPoint);
}
