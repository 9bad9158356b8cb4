using StatRush.Engine.Fx;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;

namespace StatRush.Game.Player;

/// <summary>
/// Fades tall scenery (a turret gantry, the finish arch) out as the chase camera closes on it, so it never
/// sweeps past as a solid band over the car and the joystick. Distances are along the road, from the camera.
/// </summary>
public sealed class FadeNearCamera : Component
{
    public Shape[] Shapes = Array.Empty<Shape>();

    /// <summary>Fully drawn while at least this far ahead of the camera: the car's own distance, so it stays solid until the car is under it.</summary>
    public float SolidFrom = 10.5f;

    /// <summary>Gone once this close.</summary>
    public float GoneAt = 8.5f;

    private Camera? _camera;
    // The shapes last given the opacity: they are this component's to fade, so while it stays the same to
    // the bit (the whole way up the road, fully solid) they need not be visited again.
    private Shape[]? _shapesSet;

    /// <summary>How solid the shapes are drawn now.</summary>
    public float Opacity { get; private set; } = 1f;

    protected override void Update()
    {
        if (_camera is null || !IsAlive(_camera)) _camera = Scenes.FindFirst<Camera>();
        if (_camera is null) return;
        float ahead = Transform.Position.Z - _camera.Transform.Position.Z;
        float opacity = Easing.SmoothStep((ahead - GoneAt) / (SolidFrom - GoneAt));
        bool same = _shapesSet == Shapes && BitConverter.SingleToInt32Bits(opacity) == BitConverter.SingleToInt32Bits(Opacity);
        Opacity = opacity;
        if (same) return;
        for (int i = 0; i < Shapes.Length; i++) Shapes[i].Opacity = Opacity;
        _shapesSet = Shapes;
    }
}
