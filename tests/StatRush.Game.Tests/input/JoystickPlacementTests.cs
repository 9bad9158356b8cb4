using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Physics;
using StatRush.Engine.UI;
using StatRush.Game.Input;
using StatRush.Game.Tests.Harness;
using static StatRush.Game.Tests.Harness.RectChecks;

namespace StatRush.Game.Tests.Input;

/// <summary>
/// The joystick, at rest and wherever a press puts it, never covers the car or the road ahead, in windows
/// of many shapes: the real chase camera is projected onto the window to find where they are drawn.
/// </summary>
public class JoystickPlacementTests
{
    public static TheoryData<int, int> Shapes() => new()
    {
        { 540, 960 }, { 960, 540 }, { 1280, 1024 }, { 1080, 1080 }, { 2400, 1000 }, { 600, 1400 }, { 1920, 1080 }, { 800, 600 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_joystick_keeps_off_the_car_and_the_road_ahead(int width, int height)
    {
        using var game = new GameHarness(screenWidth: width, screenHeight: height).Loaded();
        game.StartLevel();
        game.Frames(30);
        var view = game.Joystick().GetComponent<FloatingJoystickView>()!;
        var canvas = game.Session.Interface!.Canvas;
        var visible = canvas.VisibleArea;
        var projector = new CameraProjector(game.Loop.Scenes.FindFirst<Camera>()!, visible);

        // The car's box and its shadow, as drawn.
        var volume = game.Stats().SceneObject.FindChild("Body")!.GetComponent<BoxCollider>()!;
        var car = projector.Bounds(volume.Transform.TransformPoint(volume.Center), (volume.Size + new Vector3(0.6f, 0.2f, 0.6f)) * 0.5f);
        // The road ahead of the car, out to where the fog swallows it.
        float carZ = volume.Transform.Position.Z + volume.Size.Z * 0.5f;
        var road = new List<(Vector2 Left, Vector2 Right)>();
        for (float z = carZ; z < carZ + 200f; z += 2f)
            road.Add((projector.Point(new Vector3(-3f, 0, z)), projector.Point(new Vector3(3f, 0, z))));

        var placement = view.Placement;
        var presses = new[]
        {
            placement.Home, visible.Centre, car.Centre, visible.Min, visible.Max, new Vector2(visible.Min.X, visible.Centre.Y),
            new Vector2(visible.Max.X, visible.Min.Y), new Vector2(visible.Centre.X, visible.Min.Y), new Vector2(visible.Centre.X - 10, car.Min.Y),
        };
        foreach (var press in presses)
        {
            var at = press == placement.Home ? placement.Home : placement.Place(press);
            var e = placement.Extents * placement.Scale;
            var stick = new CanvasRect(at + new Vector2(0, (e.X - e.Y) * 0.5f), new Vector2(2 * e.Z, e.X + e.Y));
            string where = $"{width}x{height}, press at {press}: joystick {stick.Min}..{stick.Max}";
            Assert.True(Inside(stick, visible), $"{where} leaves the window {visible.Min}..{visible.Max}");
            Assert.False(Overlaps(stick, car), $"{where} covers the car {car.Min}..{car.Max}");
            foreach (var (left, right) in road)
            {
                if (left.Y < stick.Min.Y || left.Y > stick.Max.Y) continue;
                Assert.False(stick.Max.X > left.X && stick.Min.X < right.X, $"{where} covers the road ahead between {left} and {right}");
            }
        }
        Assert.InRange(placement.Scale, JoystickPlacement.MinScale, 1f);
    }
}
