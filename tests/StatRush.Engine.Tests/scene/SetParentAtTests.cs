/*
 * Compares two ways of moving a child under a new parent: SetParent keeping the world pose
 * followed by a LocalPosition, and the single call SetParentAt. Run builds the same scene afresh
 * for each way, applies the move it is given and returns the moved transform with the positions
 * its PoseWitness recorded. The final pose and the recorded positions must both agree.
 */
using System.Numerics;
using StatRush.Engine.Scene;
using StatRush.Engine.Tests.Loop;

namespace StatRush.Engine.Tests.Scene;

/// <summary>Moving under a new parent straight to a local position ends exactly as keeping the world pose and placing it after.</summary>
[Collection("Loop")]
public class SetParentAtTests
{
    /// <summary>
    /// Notes the position at the moment of each hook, so a move that reaches the same end pose but
    /// activates the object at another point still shows up.
    /// </summary>
    private sealed class PoseWitness : Component
    {
        public readonly List<Vector3> Seen = new();
        protected internal override void OnEnable() => Seen.Add(Transform.Position);
        protected internal override void OnDisable() => Seen.Add(Transform.Position);
    }

    [Theory]
    // Seen: the enables and disables the shot's witness saw, from its first enable on.
    [InlineData("between two shown parents", true, true, false, 1)]
    [InlineData("out of a hidden parent", false, true, false, 3)]
    [InlineData("into a hidden parent", true, false, false, 2)]
    [InlineData("under the parent it has", true, true, true, 1)]
    public void Ends_with_the_same_pose_and_shows_an_activation_the_same_world_position(string move, bool fromShown, bool toShown, bool sameParent, int seen)
    {
        var (viaSetParent, seenThen) = Run(fromShown, toShown, sameParent, (t, parent, at) =>
        {
            // Any enable or disable caused by the new parent happens inside this call, before the
            // local position changes. It therefore sees the old world position, and SetParentAt
            // must show the same one.
            t.SetParent(parent, keepWorldPose: true);
            t.LocalPosition = at;
        });
        var (viaSetParentAt, seenAt) = Run(fromShown, toShown, sameParent, (t, parent, at) => t.SetParentAt(parent, at));

        Assert.Equal(viaSetParent.LocalPosition, viaSetParentAt.LocalPosition);
        Assert.Equal(viaSetParent.LocalRotation, viaSetParentAt.LocalRotation);
        Assert.Equal(viaSetParent.LocalScale, viaSetParentAt.LocalScale);
        Assert.Equal(viaSetParent.LocalToWorldMatrix, viaSetParentAt.LocalToWorldMatrix);
        Assert.Equal(seenThen, seenAt);
        Assert.Equal(seen, seenAt.Count);
        // Moving under the same parent leaves it under "from", so the name is checked only for the
        // other cases. The case's text serves as the failure message.
        Assert.True(sameParent || viaSetParentAt.Parent!.SceneObject.Name == "to", move);
    }

    private static (Transform, List<Vector3>) Run(bool fromShown, bool toShown, bool sameParent, Action<Transform, Transform, Vector3> move)
    {
        var f = new LoopFixture();
        var from = f.Scene.CreateObject("from");
        // Both parents get an offset, a turn about a different axis and an uneven scale, so the
        // local rotation and scale have to be recomputed. Plain parents would hide a mistake
        // there.
        from.Transform.LocalPosition = new Vector3(3, 1, -2);
        from.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.9f);
        from.Transform.LocalScale = new Vector3(1.5f, 1, 0.5f);
        var to = f.Scene.CreateObject("to");
        to.Transform.LocalPosition = new Vector3(-7, 0, 40);
        to.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f);
        to.Transform.LocalScale = new Vector3(2, 2, 3);
        var shot = from.CreateChild("shot");
        shot.Transform.LocalPosition = new Vector3(0.25f, 0, 11);
        shot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f);
        // Added while "from" is still active, so the first entry is an enable in each case. Out of
        // a hidden parent adds a disable when "from" is switched off and an enable on the move,
        // giving 3. Into a hidden parent adds only a disable on the move, giving 2.
        var witness = shot.AddComponent<PoseWitness>();
        from.SetActive(fromShown);
        to.SetActive(toShown);
        move(shot.Transform, sameParent ? from.Transform : to.Transform, new Vector3(0, 0.5f, 0));
        return (shot.Transform, witness.Seen);
    }
}
