/*
 * Checks how transforms combine through a parent and how Templates.Instantiate copies a tree of
 * scene objects. Both tests build a LoopFixture for the live objects, while the template is made
 * directly with new SceneObject. Holder is the probe component: its fields are filled on the
 * template and then compared between the template and its copies.
 */
using System.Numerics;
using StatRush.Engine.Scene;
using StatRush.Engine.Tests.Loop;

namespace StatRush.Engine.Tests.Scene;

[Collection("Loop")]
public class TransformAndTemplateTests
{
    /// <summary>
    /// Compares by distance, since turned and scaled positions carry rounding error that exact
    /// equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Setting_a_parent_keeps_the_world_pose_unless_told_not_to()
    {
        var f = new LoopFixture();
        var parent = f.Scene.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = f.Scene.CreateObject("c");
        child.Transform.Position = new Vector3(0, 1, 5);
        var worldRot = child.Transform.Rotation;
        // Keeping the world pose means new local values: under a parent scaled by 2, a world scale
        // of 1 needs a local scale of 0.5.
        child.Transform.SetParent(parent.Transform);
        Near(new Vector3(0, 1, 5), child.Transform.Position);
        Assert.True(Quaternion.Dot(worldRot, child.Transform.Rotation) > 0.9999f);
        Near(Vector3.One, child.Transform.LossyScale);

        var other = f.Scene.CreateObject("o");
        other.Transform.LocalPosition = new Vector3(1, 0, 0);
        other.Transform.SetParent(parent.Transform, keepWorldPose: false);
        Near(new Vector3(1, 0, 0), other.Transform.LocalPosition);
        Near(new Vector3(10, 0, -2), other.Transform.Position); // +x turned a quarter about y is -z, doubled
        // A quarter turn about y takes +z, the forward axis, to +x.
        Near(new Vector3(1, 0, 0), parent.Transform.Forward);
    }

    [Fact]
    public void Template_copies_are_independent_and_their_references_point_into_the_copy()
    {
        var f = new LoopFixture();
        var template = new SceneObject("t");
        template.Transform.LocalPosition = new Vector3(0, 0, 7);
        var part = template.CreateChild("part");
        var holder = template.AddComponent<Holder>();
        holder.Part = part;
        holder.Items.Add(part);
        holder.Outside = f.Scene.CreateObject("outside");

        var parent = f.Scene.CreateObject("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        var a = Templates.Instantiate(template, parent.Transform);
        // Two copies of one template, so that state shared between copies would show as well as
        // state shared with the template.
        var b = Templates.Instantiate(template, parent.Transform);
        var ha = a.GetComponent<Holder>()!;
        var hb = b.GetComponent<Holder>()!;

        Assert.NotSame(ha, hb);
        Assert.Same(a.FindChild("part"), ha.Part);
        Assert.Same(b.FindChild("part"), hb.Part);
        Assert.NotSame(ha.Items, hb.Items);
        Assert.Same(ha.Part, ha.Items[0]);
        Assert.Same(holder.Outside, ha.Outside); // outside the tree: shared
        Near(new Vector3(0, 0, 7), a.Transform.LocalPosition);
        Near(new Vector3(5, 0, 7), a.Transform.Position);
        Assert.Equal(1, ha.AwakeCount);
        Assert.Equal(0, holder.AwakeCount); // the template itself never runs

        ha.Part!.SetActive(false);
        Assert.True(hb.Part!.ActiveSelf);
        ha.Items.Clear();
        Assert.Single(hb.Items);
        ha.Counts["Key"] = 1;
        Assert.Empty(hb.Counts);
        Assert.True(ha.Counts.ContainsKey("KEY")); // the comparer comes along
        ha.Seen.Add(ha.Part);
        Assert.Empty(hb.Seen);

        // With no parent the local position is also the world position, and the copy lands in the
        // fixture's scene although no scene is passed in.
        var top = Templates.Instantiate(template);
        Assert.Null(top.Parent);
        Near(new Vector3(0, 0, 7), top.Transform.Position);
        Assert.Same(f.Scene, top.Scene);
    }

    /// <summary>
    /// Holds the kinds of reference a copy must treat differently: an object inside the tree, one
    /// outside it, and collections that need a new instance per copy.
    /// </summary>
    private sealed class Holder : Component
    {
        public SceneObject? Part;
        public SceneObject? Outside;
        public List<SceneObject> Items = new();
        public Dictionary<string, int> Counts = new(StringComparer.OrdinalIgnoreCase);
        public HashSet<SceneObject> Seen = new();
        public int AwakeCount;
        protected internal override void Awake() => AwakeCount++;
    }
}
