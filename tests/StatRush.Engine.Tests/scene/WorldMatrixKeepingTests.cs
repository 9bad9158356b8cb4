/*
 * Checks that a transform's kept world matrix, inverse, rotation and scale are renewed after a
 * change to the transform or an ancestor. The theory builds a chain of three objects, reads the
 * values once so that they are kept, applies one named change and reads them again. The Fresh
 * helpers work out the same values by walking the Parent links. The comparison is exact, so the
 * helpers must do their arithmetic in the same order as Transform.
 */
using System.Numerics;
using StatRush.Engine.Scene;
using StatRush.Engine.Tests.Loop;

namespace StatRush.Engine.Tests.Scene;

/// <summary>World matrices are kept between changes; every change on the way to the root must show at once.</summary>
[Collection("Loop")]
public class WorldMatrixKeepingTests
{
    [Theory]
    [InlineData("grandparent moves")]
    [InlineData("grandparent turns")]
    [InlineData("parent grows")]
    [InlineData("parent set by world position")]
    [InlineData("child moves")]
    [InlineData("child changes parent keeping its local pose")]
    [InlineData("parent leaves its parent")]
    public void A_kept_world_matrix_follows_every_change_above_it_and_matches_a_fresh_one_to_the_bit(string change)
    {
        var f = new LoopFixture();
        var grand = f.Scene.CreateObject("g");
        grand.Transform.LocalPosition = new Vector3(1, 2, 3);
        var parent = grand.CreateChild("p");
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var child = parent.CreateChild("c");
        child.Transform.LocalPosition = new Vector3(0.5f, 0, 4);
        var other = f.Scene.CreateObject("o");
        other.Transform.LocalPosition = new Vector3(-3, 0, 0);
        other.Transform.LocalScale = new Vector3(2, 1, 1);

        // Read everything once so that each matrix, inverse, world rotation and scale is kept.
        var before = child.Transform.LocalToWorldMatrix;
        _ = child.Transform.InverseTransformPoint(Vector3.One);
        _ = parent.Transform.Position;
        var rotationBefore = child.Transform.Rotation;
        var scaleBefore = child.Transform.LossyScale;

        switch (change)
        {
            case "grandparent moves": grand.Transform.LocalPosition += new Vector3(0, 0, 5); break;
            case "grandparent turns": grand.Transform.Rotate(Vector3.UnitX, 30); break;
            case "parent grows": parent.Transform.LocalScale = new Vector3(1, 3, 1); break;
            // The grandparent sits at (1, 2, 3) without turn or scale, so this world position
            // becomes the local position (6, 5, 4).
            case "parent set by world position": parent.Transform.Position = new Vector3(7, 7, 7); break;
            case "child moves": child.Transform.LocalPosition = new Vector3(0, 1, 0); break;
            case "child changes parent keeping its local pose": child.Transform.SetParent(other.Transform, keepWorldPose: false); break;
            // SetParent(null) keeps the world pose and by itself would leave the child where it
            // was; the step along x gives the test a change to see.
            case "parent leaves its parent": parent.Transform.SetParent(null); parent.Transform.LocalPosition += Vector3.UnitX; break;
        }

        var kept = child.Transform.LocalToWorldMatrix;
        Assert.NotEqual(before, kept);
        Assert.Equal(Fresh(child.Transform), kept);
        Matrix4x4.Invert(Fresh(child.Transform), out var inverse);
        Assert.Equal(Vector3.Transform(new Vector3(3, -1, 2), inverse), child.Transform.InverseTransformPoint(new Vector3(3, -1, 2)));
        Assert.Equal(FreshRotation(child.Transform), child.Transform.Rotation);
        Assert.Equal(FreshScale(child.Transform), child.Transform.LossyScale);
        // The changes that turn or grow something above the child must show in its kept rotation or scale.
        bool turnsOrGrows = change is "grandparent turns" or "parent grows" or "child changes parent keeping its local pose";
        // This checks both ways: a pure move must leave rotation and scale exactly as they were.
        Assert.Equal(turnsOrGrows, child.Transform.Rotation != rotationBefore || child.Transform.LossyScale != scaleBefore);
    }

    /// <summary>
    /// Composes from the root down with the parent's rotation on the left, normalizing at each
    /// level below the root; a root's rotation is returned as stored.
    /// </summary>
    private static Quaternion FreshRotation(Transform t) =>
        t.Parent is null ? t.LocalRotation : Quaternion.Normalize(FreshRotation(t.Parent) * t.LocalRotation);

    /// <summary>
    /// Multiplies component by component and leaves rotation out: once the parent has grown to (1,
    /// 3, 1), the child's scale is (1, 3, 1).
    /// </summary>
    private static Vector3 FreshScale(Transform t) => t.Parent is null ? t.LocalScale : t.LocalScale * FreshScale(t.Parent);

    // The matrix built from scratch, the way the transform builds it.
    private static Matrix4x4 Fresh(Transform t)
    {
        var m = t.LocalMatrix;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            // The loop's step to the next ancestor still runs on continue, so an identity ancestor
            // is passed over and does not end the walk.
            if (p.LocalPosition == Vector3.Zero && p.LocalRotation.IsIdentity && p.LocalScale == Vector3.One) continue;
            m *= p.LocalMatrix;
        }
        return m;
    }
}
