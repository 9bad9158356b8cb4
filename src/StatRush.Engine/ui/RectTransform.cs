using System.Numerics;
using StatRush.Engine.Scene;

namespace StatRush.Engine.UI;

/// <summary>Gives a widget object a size in canvas units; its position is the object's local x,y.</summary>
public sealed class RectTransform : Component
{
    private Vector2 _size;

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
