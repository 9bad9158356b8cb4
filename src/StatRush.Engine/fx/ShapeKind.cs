namespace StatRush.Engine.Fx;

/// <summary>The primitive the renderer draws for a <see cref="Shape"/>.</summary>
public enum ShapeKind
{
    Box,
    Cylinder,
    Sphere,
    Plane,
}
