/*
 * Builds the small world that the physics tests run in: a game loop with one empty scene loaded,
 * to which the helpers add objects, trigger volumes and rigid bodies. Tests place things first,
 * then advance time with Frames and read back transforms, probes or the physics world.
 */
using System.Numerics;
using StatRush.Engine.Loop;
using StatRush.Engine.Physics;
using StatRush.Engine.Scene;

namespace StatRush.Engine.Tests.Physics;

/// <summary>A live scene on the real loop, with helpers that place volumes and bodies.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene()
    {
        Loop = new GameLoop();
        // The scene must be registered under index 0 before it is loaded; its build callback adds
        // nothing, so a test starts without objects.
        Loop.Scenes.Register(0, "Physics", _ => { });
        Scene = Loop.Scenes.LoadScene(0);
    }

    public GameLoop Loop { get; }
    public StatRush.Engine.Scene.Scene Scene { get; }
    public PhysicsWorld Physics => Loop.Physics;

    /// <summary>Frames of one physics step each.</summary>
    public void Frames(int n)
    {
        // A frame is 0.02 s, so 50 frames make one second; zero frames leave the world untouched.
        for (int i = 0; i < n; i++) Loop.RunFrame(0.02);
    }

    public SceneObject Object(string name, Vector3 position, Vector3 eulerDegrees = default, int layer = 0)
    {
        var obj = Scene.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = Rotation(eulerDegrees);
        return obj;
    }

    /// <summary>An object with a box volume and a probe.</summary>
    public TriggerProbe Box(string name, Vector3 position, Vector3? size = null, Vector3 eulerDegrees = default, int layer = 0)
    {
        var obj = Object(name, position, eulerDegrees, layer);
        obj.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        return obj.AddComponent<TriggerProbe>();
    }

    /// <summary>An object with a sphere volume and a probe.</summary>
    public TriggerProbe Sphere(string name, Vector3 position, float radius = 0.5f, int layer = 0)
    {
        var obj = Object(name, position, default, layer);
        obj.AddComponent<SphereCollider>().Radius = radius;
        return obj.AddComponent<TriggerProbe>();
    }

    /// <summary>
    /// Adds no collider. Without a size the body keeps its default, which is 1 high.
    /// </summary>
    public RigidBody Body(string name, Vector3 position, BodyKind kind, Vector3? size = null)
    {
        var obj = Object(name, position);
        var body = obj.AddComponent<RigidBody>();
        body.Kind = kind;
        if (size is { } s) body.Size = s;
        return body;
    }

    /// <summary>
    /// Takes degrees per axis: Y is yaw, X pitch and Z roll. Roll is applied first, then pitch,
    /// then yaw, which matters once more than one angle is set.
    /// </summary>
    public static Quaternion Rotation(Vector3 eulerDegrees)
    {
        const float toRadians = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(eulerDegrees.Y * toRadians, eulerDegrees.X * toRadians, eulerDegrees.Z * toRadians);
    }
}
