using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace StatRush.Engine.Physics;

/// <summary>Lets two rigid bodies touch only if the contact matrix says their layers meet.</summary>
internal sealed class BodyContactFilter : IBroadPhaseFilter
{
    private readonly ContactMatrix _contacts;

    public BodyContactFilter(ContactMatrix contacts) => _contacts = contacts;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        if (a.RigidBody?.Tag is not RigidBody bodyA || b.RigidBody?.Tag is not RigidBody bodyB) return true;
        return _contacts.Meets(bodyA.SceneObject.Layer, bodyB.SceneObject.Layer);
    }
}
