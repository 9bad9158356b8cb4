using System.Numerics;
using StatRush.Engine.Physics;

namespace StatRush.Engine.Tests.Physics;

public class TriggerEnterTests
{
    [Fact]
    public void Each_overlapping_pair_enters_once_and_both_sides_are_told()
    {
        var s = new PhysicsScene();
        var a = s.Box("a", Vector3.Zero, new Vector3(1, 1, 4));
        var b = s.Box("b", new Vector3(0, 0, -1.5f));
        var c = s.Box("c", new Vector3(0, 0, 1.5f));
        var far = s.Box("far", new Vector3(0, 0, 10));

        s.Frames(5);

        Assert.Equal(new[] { "b", "c" }, a.EnteredNames.Order());
        Assert.Equal(new[] { "a" }, b.EnteredNames);
        Assert.Equal(new[] { "a" }, c.EnteredNames);
        Assert.Empty(far.Entered);
        // The other side is handed over as its volume.
        Assert.Same(a.GetComponent<BoxCollider>(), b.Entered[0]);
    }

    [Fact]
    public void A_pair_enters_again_only_after_it_has_been_apart()
    {
        var s = new PhysicsScene();
        var gate = s.Box("gate", Vector3.Zero);
        var car = s.Box("car", new Vector3(0, 0, -3));
        s.Frames(2);
        Assert.Empty(gate.Entered);

        car.Transform.Position = new Vector3(0, 0, -0.5f);
        s.Frames(3);
        Assert.Single(gate.Entered);

        car.Transform.Position = new Vector3(0, 0, 3);
        s.Frames(1);
        car.Transform.Position = new Vector3(0, 0, 0.5f);
        s.Frames(2);
        Assert.Equal(2, gate.Entered.Count);
        Assert.Equal(2, car.Entered.Count);
    }

    // Off for a few steps, or off and on again between two steps (a pooled volume reused on the spot).
    [Theory]
    [InlineData("collider", 3)]
    [InlineData("object", 3)]
    [InlineData("collider", 0)]
    [InlineData("object", 0)]
    public void A_volume_switched_off_and_on_while_overlapping_enters_again(string what, int stepsOff)
    {
        var s = new PhysicsScene();
        var stay = s.Box("stay", Vector3.Zero);
        var blink = s.Box("blink", new Vector3(0.5f, 0, 0));
        s.Frames(1);
        Assert.Single(stay.Entered);

        SwitchTo(blink, what, on: false);
        s.Frames(stepsOff);
        Assert.Single(stay.Entered); // an inactive volume meets nothing
        Assert.Equal(1, s.Physics.ActiveVolumeCount);

        SwitchTo(blink, what, on: true);
        s.Frames(3);
        Assert.Equal(2, stay.Entered.Count);
        Assert.Equal(2, blink.Entered.Count);
    }

    [Fact]
    public void Layers_the_contact_matrix_keeps_apart_never_enter()
    {
        var s = new PhysicsScene();
        s.Physics.Contacts.SetMeets(1, 2, false);
        var car = s.Box("car", Vector3.Zero, layer: 1);
        var ownBullet = s.Sphere("ownBullet", new Vector3(0.3f, 0, 0), layer: 2);
        var gate = s.Box("gate", new Vector3(-0.3f, 0, 0), layer: 3);

        s.Frames(3);

        Assert.Equal(new[] { "gate" }, car.EnteredNames);
        Assert.Equal(new[] { "gate" }, ownBullet.EnteredNames);
        Assert.Equal(new[] { "car", "ownBullet" }, gate.EnteredNames.Order());

        // Once the layers meet again the pair is new, so it enters.
        s.Physics.Contacts.SetMeets(2, 1, true);
        s.Frames(1);
        Assert.Equal(new[] { "gate", "ownBullet" }, car.EnteredNames);
    }

    // The side told first is the one whose volume was created first; what its handler does to the other
    // side (or to itself) decides whether the other side hears of the contact at all.
    [Theory]
    [InlineData("destroy other object")]
    [InlineData("destroy other collider")]
    [InlineData("disable other collider")]
    [InlineData("deactivate other object")]
    [InlineData("destroy own object")]
    [InlineData("disable own collider")]
    public void The_second_side_is_not_told_when_the_first_handler_switched_it_off(string action)
    {
        var s = new PhysicsScene();
        var first = s.Box("first", Vector3.Zero);
        var second = s.Box("second", new Vector3(0.5f, 0, 0));
        var target = action.Contains("own", StringComparison.Ordinal) ? first : second;
        first.OnEnter = _ =>
        {
            switch (action)
            {
                case "destroy other object" or "destroy own object": target.SceneObject.Destroy(); break;
                case "destroy other collider": target.GetComponent<BoxCollider>()!.Destroy(); break;
                case "deactivate other object": target.SceneObject.SetActive(false); break;
                default: target.GetComponent<BoxCollider>()!.Enabled = false; break;
            }
        };

        s.Frames(3);

        Assert.Equal(new[] { "second" }, first.EnteredNames);
        Assert.Empty(second.Entered);
    }

    [Fact]
    public void A_handler_that_destroys_a_volume_of_a_later_pair_cancels_that_pair()
    {
        var s = new PhysicsScene();
        var wallA = s.Box("wallA", new Vector3(0.6f, 0, 0));
        var wallB = s.Box("wallB", new Vector3(-0.6f, 0, 0));
        var bullet = s.Sphere("bullet", Vector3.Zero, 0.5f);
        // The walls are told first; the bullet dies on its first hit, so only one wall may hear of it.
        bullet.OnEnter = _ => bullet.SceneObject.Destroy();

        s.Frames(2);

        Assert.Single(bullet.Entered);
        Assert.Equal(1, wallA.Entered.Count + wallB.Entered.Count);
    }

    // A pooled bullet that hits is put away by the handler and the next one given out on the spot: the new
    // one takes over the old one's place in the world's tables, but none of its pairs.
    [Theory]
    [InlineData(0)] // a small world: every pair tested in one sweep
    [InlineData(30)] // many still volumes about: only the moved ones are looked at
    public void A_volume_given_out_by_a_handler_in_place_of_one_it_put_away_enters_afresh(int stillAround)
    {
        var s = new PhysicsScene();
        for (int i = 0; i < stillAround; i++) s.Box("still" + i, new Vector3(0, 0, 10 + i * 3));
        var gate = s.Box("gate", Vector3.Zero);
        var first = s.Sphere("first", new Vector3(0.3f, 0, 0), 0.3f);
        var next = s.Sphere("next", new Vector3(0, 0, -8), 0.3f);
        var firstVolume = first.GetComponent<SphereCollider>()!;
        var nextVolume = next.GetComponent<SphereCollider>()!;
        nextVolume.Enabled = false;
        gate.OnEnter = other =>
        {
            if (other != firstVolume) return;
            firstVolume.Enabled = false;
            next.Transform.Position = new Vector3(-0.3f, 0, 0);
            nextVolume.Enabled = true;
        };

        s.Frames(3);
        Assert.Equal(new[] { "first", "next" }, gate.EnteredNames);
        Assert.Equal(new[] { "gate" }, next.EnteredNames);
        Assert.Empty(first.Entered); // put away before its side was told

        // The first one back where it was: a pair of its own again.
        gate.OnEnter = null;
        firstVolume.Enabled = true;
        s.Frames(2);
        Assert.Equal(new[] { "first", "next", "first" }, gate.EnteredNames);
        Assert.Equal(new[] { "gate", "next" }, first.EnteredNames.Order());
    }

    [Fact]
    public void A_copy_of_a_live_volume_takes_part_on_its_own()
    {
        var s = new PhysicsScene();
        var gate = s.Box("gate", Vector3.Zero);
        var bullet = s.Sphere("bullet", new Vector3(0, 0, -5), 0.3f);
        s.Frames(1);

        var copy = StatRush.Engine.Scene.Templates.Instantiate(bullet.SceneObject);
        copy.Transform.Position = Vector3.Zero;
        s.Frames(1);

        Assert.Equal(3, s.Physics.ActiveVolumeCount);
        Assert.Same(copy.GetComponent<SphereCollider>(), Assert.Single(gate.Entered));
    }

    private static void SwitchTo(TriggerProbe probe, string what, bool on)
    {
        if (what == "collider") probe.GetComponent<BoxCollider>()!.Enabled = on;
        else probe.SceneObject.SetActive(on);
    }
}
