using System.Numerics;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;

namespace StatRush.Game.Player;

/// <summary>
/// The chase camera's rig: follows the player along the track, behind and above it. Its child carries
/// the camera, so a shake can move the child without fighting the follow.
/// </summary>
public sealed class CameraFollow : Component
{
    public Transform Target = null!;
    public Vector3 Offset = new(0, 7.5f, -11f);
    public float LookAhead = 9f;

    /// <summary>How quickly the rig catches up, per second.</summary>
    public float Stiffness = 8f;

    /// <summary>Below this height the rig stops following down (a fall into a gap).</summary>
    public float FloorY = -1f;

    protected override void Start() => SnapToTarget();

    protected override void OnEnable() => Core.GameEvents.Instance.EventOnLevelLoad += SnapToTarget;
    protected override void OnDisable() => Core.GameEvents.Instance.EventOnLevelLoad -= SnapToTarget;

    /// <summary>Jumps to the follow position at once (level load).</summary>
    public void SnapToTarget()
    {
        Transform.Position = Desired();
        Aim();
    }

    protected override void Update()
    {
        float dt = GameLoop.Current!.Clock.FrameDelta;
        float t = 1f - MathF.Exp(-Stiffness * dt);
        Transform.Position = Vector3.Lerp(Transform.Position, Desired(), t);
        Aim();
    }

    private Vector3 Desired()
    {
        var p = Target.Position;
        p.Y = MathF.Max(p.Y, FloorY);
        return p + Offset;
    }

    private void Aim()
    {
        var focus = Target.Position + new Vector3(0, 1f, LookAhead);
        focus.Y = MathF.Max(focus.Y, FloorY + 1f);
        var forward = Vector3.Normalize(focus - Transform.Position);
        Transform.Rotation = LookRotation(forward, Vector3.UnitY);
    }

    /// <summary>A rotation whose +z points along <paramref name="forward"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var z = Vector3.Normalize(forward);
        var x = Vector3.Normalize(Vector3.Cross(up, z));
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.CreateFromRotationMatrix(m);
    }
}
