using StatRush.Engine.Scene;

namespace StatRush.Engine.Fx;

/// <summary>The view the renderer draws from: its object's world pose, looking along its forward (+z).</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 400f;

    /// <summary>Sky colour at the top of the view; the fog fades into <see cref="HorizonColor"/>.</summary>
    public Rgba SkyColor { get; set; } = new(0.45f, 0.7f, 1f);
    public Rgba HorizonColor { get; set; } = new(0.8f, 0.9f, 1f);

    /// <summary>Distance at which fog is thickest (exponential fog).</summary>
    public float FogDensity { get; set; } = 0.012f;
}
