using System.Numerics;
using Jitter2;

namespace StatRush.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private static readonly Vector3 s_defaultGravity = new(0f, -9.81f, 0f);
    private readonly List<RigidBody> _bodies = new();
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
        }
    }

    /// <summary>Frees the simulation's native memory now rather than at some later collection.</summary>
    public void Dispose()
    {
        _world?.Dispose();
        _world = null;
        _bodies.Clear();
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
        body.Configure(jitterBody);
    }

    internal void RemoveBody(RigidBody body)
    {
        var jitterBody = body.Body;
        int index = body.BodyIndex;
        if (jitterBody is null || index < 0 || body.World != this) return;
        body.Release();
        _world!.Remove(jitterBody);
        _bodies.RemoveAt(index);
        for (int i = index; i < _bodies.Count; i++) _bodies[i].BodyIndex = i;
    }

    private partial void StepBodies(float dt)
    {
        if (_world is null || _bodies.Count == 0) return;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            body.PullFromTransform(body.Body!);
        }
        _world.Step(dt, multiThread: false);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            body.PushToTransform(body.Body!);
        }
    }
}
