using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace StatRush.Engine.Physics;

/// <summary>
/// A solid box simulated by the physics world. While active-and-enabled it is in the world; disabling or
/// destroying it takes it out, enabling it puts it back with the velocities it had. Each physics step a
/// transform moved by hand moves the body (static road pieces, a teleport), and after the step a dynamic
/// or kinematic body writes its world position and rotation into the transform.
/// </summary>
public sealed class RigidBody : Component
{
    private BodyKind _kind = BodyKind.Dynamic;
    private Vector3? _size;
    private float _mass = 1f;
    private bool _useGravity = true;
    private float _restitution;
    private float _friction = 0.5f;
    private bool _continuous = true;
    private Vector3 _velocity, _angularVelocity;

    internal JitterBody? Body;
    internal PhysicsWorld? World;
    internal int BodyIndex = -1;
    // Waiting in the world's list of bodies moved by hand; half the diagonal of the box as simulated.
    internal bool Queued;
    internal float BoundingRadius;

    // The pose the body and the transform agreed on after the last sync; a transform that differs from it
    // was moved by hand.
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;

    public BodyKind Kind
    {
        get => _kind;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(Kind), value, $"Not a {nameof(BodyKind)}.");
            if (_kind == value) return;
            _kind = value;
            if (value == BodyKind.Static) _velocity = _angularVelocity = Vector3.Zero;
            if (Body is not null)
            {
                Body.MotionType = ToMotion(value);
                Body.EnableCcd = UsesSweeps;
                World?.KindChanged();
            }
        }
    }

    /// <summary>
    /// Full size of the box in the object's local space (scaled by the world scale when the body is made).
    /// Until set, it is the size of a <see cref="BoxCollider"/> on the same object, else 1×1×1.
    /// </summary>
    public Vector3 Size
    {
        get => _size ?? SceneObject.GetComponent<BoxCollider>()?.Size ?? Vector3.One;
        set
        {
            if (!(value.X > 0 && value.Y > 0 && value.Z > 0) || !float.IsFinite(value.X + value.Y + value.Z))
                throw new ArgumentOutOfRangeException(nameof(Size), value, $"Every side of a {nameof(RigidBody)} must be positive.");
            _size = value;
            if (Body is not null)
            {
                ApplyShape(Body);
                World?.MayWake();
            }
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(Mass), value, $"The {nameof(Mass)} of a {nameof(RigidBody)} must be positive.");
            _mass = value;
            Body?.SetMassInertia(value);
            World?.MayWake();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null) Body.AffectedByGravity = value;
            World?.MayWake();
        }
    }

    /// <summary>Bounciness, 0 (none) to 1; a contact uses the larger of its two bodies.</summary>
    public float Restitution
    {
        get => _restitution;
        set
        {
            if (!(value >= 0 && value <= 1)) throw new ArgumentOutOfRangeException(nameof(Restitution), value, $"{nameof(Restitution)} runs from 0 to 1.");
            _restitution = value;
            if (Body is not null) Body.Restitution = value;
            World?.MayWake();
        }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            if (!(value >= 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(Friction), value, $"{nameof(Friction)} cannot be negative.");
            _friction = value;
            if (Body is not null) Body.Friction = value;
            World?.MayWake();
        }
    }

    /// <summary>
    /// Sweeps the body between steps so a fast piece cannot pass through a thin road slab or sink into it
    /// on landing. On by default: bodies are few and flung fast.
    /// </summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (Body is not null) Body.EnableCcd = UsesSweeps;
            World?.MayWake();
        }
    }

    /// <summary>World-space velocity in units per second. A static body has none and takes none.</summary>
    public Vector3 Velocity
    {
        get => Body is not null && _kind != BodyKind.Static ? (Vector3)Body.Velocity : _velocity;
        set
        {
            CheckMovable(value, nameof(Velocity));
            _velocity = value;
            if (Body is not null && _kind != BodyKind.Static) Body.Velocity = value;
            // A kinematic body's velocity is followed without waking anything; it is checked against what it nears.
            if (_kind == BodyKind.Dynamic) World?.MayWake();
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is not null && _kind != BodyKind.Static ? (Vector3)Body.AngularVelocity : _angularVelocity;
        set
        {
            CheckMovable(value, nameof(AngularVelocity));
            _angularVelocity = value;
            if (Body is not null && _kind != BodyKind.Static) Body.AngularVelocity = value;
            if (_kind == BodyKind.Dynamic) World?.MayWake();
        }
    }

    /// <summary>True while the body is in a physics world.</summary>
    public bool IsSimulated => Body is not null;

    /// <summary>A kick through the centre of mass: velocity changes by impulse / mass. Only dynamic bodies respond.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (_kind != BodyKind.Dynamic) return;
        if (Body is not null)
        {
            JVector j = impulse;
            Body.ApplyImpulse(j);
            World?.MayWake();
        }
        else
        {
            _velocity += impulse / _mass;
        }
    }

    /// <summary>
    /// A kick at a world-space point, which also sets the body spinning. Only dynamic bodies respond; one
    /// outside the world keeps only the push through its centre.
    /// </summary>
    public void AddImpulse(Vector3 impulse, Vector3 worldPoint)
    {
        if (_kind != BodyKind.Dynamic) return;
        if (Body is null)
        {
            _velocity += impulse / _mass;
            return;
        }
        // The lever arm is measured from where the transform is now, even if it was moved since the last step.
        PullFromTransform(Body);
        JVector j = impulse, p = worldPoint;
        Body.ApplyImpulse(j, p);
        World?.MayWake();
    }

    protected internal override void OnEnable() => GameLoop.Current?.Physics.AddBody(this);

    protected internal override void OnDisable() => World?.RemoveBody(this);

    protected internal override void OnCloned(CloneMap map)
    {
        // A copy of a live body starts outside any world.
        Body = null;
        World = null;
        BodyIndex = -1;
        Queued = false;
        Queued = false;
    }

    /// <summary>Sets up a fresh body of the physics world from this component and its transform.</summary>
    internal void Configure(JitterBody body)
    {
        ApplyShape(body);
        body.MotionType = ToMotion(_kind);
        body.AffectedByGravity = _useGravity;
        body.Restitution = _restitution;
        body.Friction = _friction;
        // No air drag, so a flung piece flies as far as it should; a little spin damping helps it settle.
        body.Damping = (0f, body.Damping.angular);
        body.EnableCcd = UsesSweeps;
        body.Tag = this;
        PushPose(body, Transform.Position, Transform.Rotation);
        if (_kind != BodyKind.Static)
        {
            body.Velocity = _velocity;
            body.AngularVelocity = _angularVelocity;
        }
    }

    /// <summary>Keeps the velocities for when the body comes back.</summary>
    internal void Release()
    {
        if (Body is not null && _kind != BodyKind.Static)
        {
            _velocity = Body.Velocity;
            _angularVelocity = Body.AngularVelocity;
        }
        Body = null;
        World = null;
        BodyIndex = -1;
    }

    /// <summary>Before a step: a transform moved since the last sync moves the body. True if it did.</summary>
    internal bool PullFromTransform(JitterBody body)
    {
        var t = Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        if (position == SyncedPosition && rotation == SyncedRotation) return false;
        PushPose(body, position, rotation);
        return true;
    }

    /// <summary>After a step: the transform follows a body that can move.</summary>
    internal void PushToTransform(JitterBody body)
    {
        if (_kind == BodyKind.Static) return;
        var t = Transform;
        t.Position = body.Position;
        t.Rotation = body.Orientation;
        // Read back what the transform holds, so that a parent's rounding does not count as a move by hand.
        SyncedPosition = t.Position;
        SyncedRotation = t.Rotation;
    }

    // A static body never moves, so there is nothing to sweep.
    private bool UsesSweeps => _continuous && _kind != BodyKind.Static;

    private void PushPose(JitterBody body, Vector3 position, Quaternion rotation)
    {
        body.Position = position;
        body.Orientation = rotation;
        SyncedPosition = position;
        SyncedRotation = rotation;
    }

    private void ApplyShape(JitterBody body)
    {
        var scale = Transform.LossyScale;
        var size = Size * new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z));
        // A flattened scale would give a degenerate box; keep it thin instead.
        size = Vector3.Max(size, new Vector3(1e-3f));
        BoundingRadius = size.Length() * 0.5f;
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        body.AddShape(new BoxShape(size), MassInertiaUpdateMode.Preserve);
        body.SetMassInertia(_mass);
    }

    private void CheckMovable(Vector3 value, string what)
    {
        if (_kind == BodyKind.Static && value != Vector3.Zero)
            throw new InvalidOperationException($"{nameof(RigidBody)} on {SceneObject.Name} is static; its {what} cannot be set.");
    }

    private static MotionType ToMotion(BodyKind kind) => kind switch
    {
        BodyKind.Static => MotionType.Static,
        BodyKind.Kinematic => MotionType.Kinematic,
        _ => MotionType.Dynamic,
    };
}
