using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;

namespace StatRush.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly Vector3 s_defaultGravity = new(0f, -9.81f, 0f);
    private readonly List<RigidBody> _bodies = new();
    // Bodies that can move (dynamic and kinematic), rebuilt when one comes, goes or changes kind.
    private readonly List<RigidBody> _movers = new();
    private bool _moversStale;
    // Bodies whose transform moved since the last step, to be placed in the simulation.
    private readonly List<RigidBody> _movedBodies = new();
    // Something was done that may wake a sleeping body; the simulation must step to find out.
    private bool _mayWake;
    private World? _world;
    private Vector3 _gravity = s_defaultGravity;

    /// <summary>Pull on every dynamic body that uses gravity, in units per second squared.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world is not null) _world.Gravity = value;
            _mayWake = true;
        }
    }

    /// <summary>
    /// A dynamic body below this height is stopped and kept asleep where it is. Nothing falls for ever, and
    /// a world whose pieces have dropped into gaps goes back to costing nothing to step.
    /// </summary>
    public float SleepBelowHeight { get; set; } = -100f;

    /// <summary>Frees the simulation's native memory now rather than at some later collection.</summary>
    public void Dispose()
    {
        _world?.Dispose();
        _world = null;
        _bodies.Clear();
        _movers.Clear();
        _movedBodies.Clear();
    }

    /// <summary>Rigid bodies in the world now.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>The simulation, made when the first body arrives; a loop without bodies never pays for it.</summary>
    internal World Simulation => _world ??= CreateSimulation();

    private World CreateSimulation()
    {
        var world = new World
        {
            Gravity = _gravity,
            // Two substeps keep a 0.02 s step as steady as the solver's recommended 1/60 s.
            SubstepCount = 2,
            // One sweep pass catches a flung piece's first hit, which is all it needs; slow contacts are
            // left to the ordinary solver. Together these cut the cost of sweeps by about three quarters.
            CcdIterations = 1,
            CcdVelocityThreshold = 1f,
            BroadPhaseFilter = new BodyContactFilter(Contacts),
        };
        return world;
    }

    internal void AddBody(RigidBody body)
    {
        if (body.Body is not null) return;
        var jitterBody = Simulation.CreateRigidBody();
        body.Body = jitterBody;
        body.World = this;
        body.BodyIndex = _bodies.Count;
        _bodies.Add(body);
        body.SceneObject.CountMoveWatcher(+1);
        body.Configure(jitterBody);
        KindChanged();
        // Its transform may move again before the step without telling it (a move is reported once per
        // round): it is placed from the transform at the step.
        BodyMoved(body);
    }

    /// <summary>A body came, went or changed kind: the simulation must step and the movers be listed again.</summary>
    internal void KindChanged()
    {
        _moversStale = true;
        _mayWake = true;
    }

    /// <summary>A change to a body (impulse, velocity, shape, mass…) that may wake it or what it touches.</summary>
    internal void MayWake() => _mayWake = true;

    /// <summary>The body's transform moved: its pose goes into the simulation before the next step.</summary>
    internal void BodyMoved(RigidBody body)
    {
        if (body.Queued || body.World != this) return;
        body.Queued = true;
        _movedBodies.Add(body);
    }

    internal void RemoveBody(RigidBody body)
    {
        var jitterBody = body.Body;
        int index = body.BodyIndex;
        if (jitterBody is null || index < 0 || body.World != this) return;
        body.SceneObject.CountMoveWatcher(-1);
        body.Release();
        _world!.Remove(jitterBody);
        _bodies.RemoveAt(index);
        for (int i = index; i < _bodies.Count; i++) _bodies[i].BodyIndex = i;
        KindChanged();
    }

    private partial void StepBodies(float dt)
    {
        // Transforms moved by hand move their bodies.
        for (int i = 0; i < _movedBodies.Count; i++)
        {
            var body = _movedBodies[i];
            body.Queued = false;
            if (body.World != this || body.Body is null) continue;
            // A kinematic body moved by hand wakes nothing by itself; touching something is checked below.
            if (body.PullFromTransform(body.Body) && body.Kind != BodyKind.Kinematic) _mayWake = true;
        }
        _movedBodies.Clear();
        if (_world is null || _bodies.Count == 0) return;
        if (_moversStale) ListMovers();

        if (!NeedsStep(dt))
        {
            // Everything that can move sleeps: only kinematic bodies travel, at their own velocity.
            for (int i = 0; i < _movers.Count; i++)
                if (_movers[i].Kind == BodyKind.Kinematic) AdvanceKinematic(_movers[i], dt);
            return;
        }
        _world.Step(dt, multiThread: false);
        _mayWake = false;
        for (int i = 0; i < _movers.Count; i++)
        {
            var body = _movers[i];
            var jitter = body.Body!;
            body.PushToTransform(jitter);
            if (body.Kind == BodyKind.Dynamic && jitter.IsActive && jitter.Position.Y < SleepBelowHeight) StopFalling(jitter);
        }
    }

    /// <summary>
    /// Whether the simulation has work: a dynamic body awake or perhaps woken, a kinematic body turning, or
    /// one about to touch a sleeping body. Otherwise a step would change nothing but the kinematic bodies'
    /// positions, and costs as much as one with everything awake.
    /// </summary>
    private bool NeedsStep(float dt)
    {
        if (_mayWake) return true;
        for (int i = 0; i < _movers.Count; i++)
        {
            var body = _movers[i];
            var jitter = body.Body!;
            if (body.Kind == BodyKind.Dynamic)
            {
                if (jitter.IsActive) return true;
                continue;
            }
            if ((Vector3)jitter.AngularVelocity != Vector3.Zero) return true;
            if (NearDynamic(body, dt)) return true;
        }
        return false;
    }

    /// <summary>Whether the kinematic body, over this step and with room to spare, comes near a dynamic body.</summary>
    private bool NearDynamic(RigidBody kinematic, float dt)
    {
        const float Margin = 0.5f;
        var from = (Vector3)kinematic.Body!.Position;
        var to = from + (Vector3)kinematic.Body.Velocity * dt;
        for (int i = 0; i < _movers.Count; i++)
        {
            var other = _movers[i];
            if (other.Kind != BodyKind.Dynamic) continue;
            // Bounding spheres around each box; the swept one as the segment between its two centres.
            float reach = kinematic.BoundingRadius + other.BoundingRadius + Margin;
            if (DistanceSquaredToSegment((Vector3)other.Body!.Position, from, to) <= reach * reach) return true;
        }
        return false;
    }

    private static float DistanceSquaredToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float length = ab.LengthSquared();
        float t = length > 0 ? Math.Clamp(Vector3.Dot(p - a, ab) / length, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + ab * t);
    }

    private static void StopFalling(Jitter2.Dynamics.RigidBody jitter)
    {
        // The simulation only lets a body sleep once it is still; it then sleeps from the next step on.
        jitter.Velocity = JVector.Zero;
        jitter.AngularVelocity = JVector.Zero;
        jitter.SetActivationState(false);
    }

    /// <summary>Moves a kinematic body as the simulation's substeps would, to the same bits.</summary>
    private void AdvanceKinematic(RigidBody body, float dt)
    {
        var jitter = body.Body!;
        var velocity = jitter.Velocity;
        if ((Vector3)velocity == Vector3.Zero) return;
        int substeps = _world!.SubstepCount;
        float h = dt / substeps;
        var position = jitter.Position;
        for (int i = 0; i < substeps; i++) position += velocity * h;
        jitter.Position = position;
        body.PushToTransform(jitter);
    }

    private void ListMovers()
    {
        _movers.Clear();
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].Kind != BodyKind.Static) _movers.Add(_bodies[i]);
        _moversStale = false;
    }
}
