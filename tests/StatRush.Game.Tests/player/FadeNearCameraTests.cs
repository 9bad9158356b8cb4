/*
 * Moves an object with a FadeNearCamera to several distances from a camera and checks that the
 * fader's opacity reaches the shapes it holds. The shapes are opaque at 100, partly faded at 9.5
 * and invisible at 8.
 */
using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Game.Player;

namespace StatRush.Game.Tests.Player;

public sealed class FadeNearCameraTests
{
    [Fact]
    public void The_shapes_follow_every_change_of_opacity_and_a_new_set_of_shapes_is_faded_at_once()
    {
        var loop = new GameLoop();
        loop.Scenes.Register(0, "Road", _ => { });
        var scene = loop.Scenes.LoadScene(0);
        scene.CreateObject("Camera").AddComponent<Camera>();
        var gantry = scene.CreateObject("Gantry");
        var fader = gantry.AddComponent<FadeNearCamera>();
        var first = new[] { gantry.CreateChild("Beam").AddComponent<Shape>(), gantry.CreateChild("Post").AddComponent<Shape>() };
        fader.Shapes = first;

        float[] Opacities(Shape[] shapes) => shapes.Select(s => s.Opacity).ToArray();
        // The opacities are read only after a frame, since that is when the fader does its work.
        void At(float z)
        {
            gantry.Transform.LocalPosition = new Vector3(0, 0, z);
            loop.RunFrame(0.02);
        }

        At(100f);
        Assert.Equal(new[] { 1f, 1f }, Opacities(first));
        At(9.5f);
        Assert.InRange(fader.Opacity, 0.01f, 0.99f);
        Assert.Equal(new[] { fader.Opacity, fader.Opacity }, Opacities(first));
        At(100f);
        Assert.Equal(new[] { 1f, 1f }, Opacities(first));

        // Handed a new set while the opacity stays the same: the new shapes are faded too.
        var second = new[] { gantry.CreateChild("Arch").AddComponent<Shape>() };
        // Set to 0 by hand, so the 1 expected below can only have come from the fader.
        second[0].Opacity = 0f;
        fader.Shapes = second;
        At(100f);
        Assert.Equal(new[] { 1f }, Opacities(second));
        At(8f);
        Assert.Equal(new[] { 0f }, Opacities(second));
        // Shapes that were handed over no longer follow: at 8 the new one is at 0 while these keep
        // their 1.
        Assert.Equal(new[] { 1f, 1f }, Opacities(first));
    }
}
