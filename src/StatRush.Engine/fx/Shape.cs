using System.Numerics;
using StatRush.Engine.Scene;

namespace StatRush.Engine.Fx;

/// <summary>
/// What the renderer draws for its object: a primitive of <see cref="Size"/> centred at <see cref="Offset"/>,
/// both in the object's local space, so the object's transform places, turns and scales it.
/// </summary>
public sealed class Shape : Component
{
    private Vector3 _size = Vector3.One;

    public ShapeKind Kind { get; set; } = ShapeKind.Box;

    /// <summary>Full extent along each local axis; a cylinder uses X as its diameter and Y as its height, a plane ignores Y.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!(value.X >= 0 && value.Y >= 0 && value.Z >= 0) || !float.IsFinite(value.X + value.Y + value.Z))
                throw new ArgumentOutOfRangeException(nameof(Size), value, $"{nameof(Shape)}.{nameof(Size)} must be finite and not negative.");
            _size = value;
        }
    }

    public Vector3 Offset { get; set; }
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Scenery that never moves once placed, so the renderer may merge it with its neighbours.</summary>
    public bool IsStatic { get; set; }

    /// <summary>Draws a soft blob on the ground under the shape.</summary>
    public bool CastsShadow { get; set; }

    private float _opacity = 1f;

    /// <summary>How solid the shape is drawn, 0 (not at all) to 1; below 1 it is drawn see-through after the solid scene.</summary>
    public float Opacity
    {
        get => _opacity;
        set => _opacity = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }
}
