using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.UI;

namespace StatRush.Game.Tests.Harness;

/// <summary>A pinhole view of the camera onto the visible canvas (y up), as the renderer draws it.</summary>
public sealed class CameraProjector(Camera camera, CanvasRect visible)
{
    private readonly Vector3 _position = camera.Transform.Position;
    private readonly Quaternion _unturn = Quaternion.Inverse(camera.Transform.Rotation);
    private readonly float _tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);

    public Vector2 Point(Vector3 world)
    {
        var local = Vector3.Transform(world - _position, _unturn);
        float k = visible.Size.Y * 0.5f / (local.Z * _tan);
        return visible.Centre + new Vector2(local.X * k, local.Y * k);
    }

    /// <summary>How far ahead of the camera a point lies, along its view.</summary>
    public float Depth(Vector3 world) => Vector3.Transform(world - _position, _unturn).Z;

    /// <summary>The screen rect of an axis-aligned box (centre, half size); null when part of it is behind the camera.</summary>
    public CanvasRect? Box(Vector3 centre, Vector3 half) => Corners(centre, half, Matrix4x4.Identity);

    /// <summary>The screen rect of a box in a local frame (a shape of the scene); null when part of it is behind the camera.</summary>
    public CanvasRect? Corners(Vector3 centre, Vector3 half, in Matrix4x4 frame)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = Vector3.Transform(centre + half * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1), frame);
            if (Depth(corner) < camera.Near) return null;
            var p = Point(corner);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new CanvasRect((min + max) * 0.5f, max - min);
    }

    public CanvasRect Bounds(Vector3 centre, Vector3 half) =>
        Box(centre, half) ?? throw new InvalidOperationException($"The box at {centre} reaches behind the camera.");
}
