using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Game.Core;

namespace StatRush.Game.Player;

/// <summary>
/// The chase camera's rig: follows the player along the track, behind and above it. Its child carries
/// the camera, so a shake can move the child without fighting the follow.
/// </summary>
public sealed class CameraFollow : Component, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;

    public Transform Target = null!;
    public Vector3 Offset = new(0, 7.5f, -11f);
    // Aimed low enough that the car sits a little above the lower quarter of the window, leaving the
    // joystick room below it (see JoystickPlacement).
    public float LookAhead = 6f;

    /// <summary>How quickly the rig catches up, per second.</summary>
    public float Stiffness = 8f;

    /// <summary>Below this height the rig stops following down (a fall into a gap).</summary>
    public float FloorY = -1f;

    /// <summary>After a win the rig rises over the car, so the finish gantry passes below it and the car sits under the won panel.</summary>
    public Vector3 FinishOffset = new(0, 11f, -9f);
    public float FinishLookAhead = 14f;

    /// <summary>Seconds the move to the finish view takes.</summary>
    public float FinishBlendTime = 0.6f;

    private float _finishBlend;
    private bool _won;

    protected override void Start() => SnapToTarget();

    protected override void Awake()
    {
        WhileEnabled(() => Events.EventOnLevelLoad += EventOnLevelLoad, () => Events.EventOnLevelLoad -= EventOnLevelLoad);
        WhileEnabled(() => Events.EventOnLevelFinished += EventOnLevelFinished, () => Events.EventOnLevelFinished -= EventOnLevelFinished);
    }

    private void EventOnLevelLoad()
    {
        _won = false;
        _finishBlend = 0f;
        SnapToTarget();
    }

    private void EventOnLevelFinished(bool won) => _won |= won;

    /// <summary>Jumps to the follow position at once (level load).</summary>
    public void SnapToTarget()
    {
        Transform.Position = Desired();
        Aim();
    }

    protected override void Update()
    {
        float dt = Clock.FrameDelta;
        if (_won && FinishBlendTime > 0) _finishBlend = MathF.Min(1f, _finishBlend + dt / FinishBlendTime);
        float t = 1f - MathF.Exp(-Stiffness * dt);
        Transform.Position = Vector3.Lerp(Transform.Position, Desired(), t);
        Aim();
    }

    // Eased both ways, so the move to the finish view starts and ends gently.
    private float FinishWeight => Easing.SmoothStep(_finishBlend);

    private Vector3 Desired()
    {
        var p = Target.Position;
        p.Y = MathF.Max(p.Y, FloorY);
        return p + Vector3.Lerp(Offset, FinishOffset, FinishWeight);
    }

    private void Aim()
    {
        var focus = Target.Position + new Vector3(0, 1f, LookAhead + (FinishLookAhead - LookAhead) * FinishWeight);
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
