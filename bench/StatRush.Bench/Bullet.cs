using StatRush.Engine.Loop;
using StatRush.Engine.Scene;

namespace StatRush.Bench;

/// <summary>Flies down the track and comes back to the start, so it keeps entering gates.</summary>
internal sealed class Bullet : Component
{
    public float Speed = 40f;
    public float TrackLength = 300f;

    protected internal override void FixedUpdate()
    {
        var p = Transform.LocalPosition;
        p.Z += Speed * GameLoop.Current!.Clock.PhysicsStep;
        if (p.Z > TrackLength) p.Z -= TrackLength;
        Transform.LocalPosition = p;
    }
}
