namespace StatRush.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private partial void StepBodies(float dt)
    {
        _ = dt;
    }
}
