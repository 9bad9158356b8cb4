/*
 * Plays the game through a test harness and compares rectangles on the canvas to find out what
 * overlaps what. Game builds a harness with a banner showing, and the test in each nested class
 * then takes it to one kind of screen. Drawn flattens a scene subtree into named canvas rects,
 * while View.Of measures the car, top bar, joystick and banner for the current frame. The
 * assertions on View, or the test itself, then compare the two sets. A View is a snapshot, so it
 * has to be taken again once further frames change the screen.
 */
using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Physics;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Core;
using StatRush.Game.Flow;
using StatRush.Game.Input;
using StatRush.Game.Player;
using StatRush.Game.Services;
using StatRush.Game.Tests.Harness;
using StatRush.Game.Tests.Runner;
using static StatRush.Game.Tests.Harness.RectChecks;
using StatRush.Game.Tests.Services;
using StatRush.Game.UI;

namespace StatRush.Game.Tests.UI;

/// <summary>
/// In every window shape, with an ad banner at the foot: no button, label or panel covers the car, the top
/// bar or the joystick, and no tall scenery sweeps over them as the camera passes it. The car is found by
/// projecting the real chase camera; the interface by the rects the canvas lays out.
/// </summary>
public static class NothingCoversTheCarTests
{
    public static TheoryData<int, int> Shapes() => new() { { 540, 960 }, { 960, 540 }, { 1280, 720 }, { 1920, 1080 }, { 960, 400 } };

    /// <summary>Canvas units kept clear between the banner and the lowest control.</summary>
    private const float BannerGap = 16f;

    /// <summary>Faded below this, scenery reads as glass and may pass over the car.</summary>
    private const float SeeThrough = 0.3f;

    /// <summary>Crossfire: five turret gantries over the road, then the finish arch.</summary>
    private static readonly LevelJump Gantries = new(2, 2);

    /// <summary>
    /// Brings up a loaded game with a filled banner, which the caller must dispose. The scripted
    /// network waits to be answered, so the order matters: the initialization callback is invoked
    /// first, then the game is run until it asks for a banner, and that request is filled.
    /// </summary>
    private static GameHarness Game(int width, int height, LevelJump? level = null)
    {
        var analytics = new ScriptedAnalytics { Ready = true };
        analytics.Values["adstatus"] = "1";
        var network = new ScriptedAdNetwork();
        var game = new GameHarness(screenWidth: width, screenHeight: height, ads: network, analytics: analytics, startLevel: level).Loaded();
        game.RunUntil(() => network.Initializations.Count > 0, 1000);
        network.Initializations[0]();
        game.RunUntil(() => network.Banners.Count > 0, 100);
        network.Banners[^1].Fill();
        game.Frames(5);
        Assert.True(AdController.Instance.BannerShowing, "the banner should be on screen");
        return game;
    }

    // Each part is a class of its own, so that the parts run side by side.
    [StartsFirst]
    public class StartScreen
    {
        [Theory]
        [MemberData(nameof(Shapes), MemberType = typeof(NothingCoversTheCarTests))]
        public void On_the_start_screen_the_car_and_the_top_bar_stay_clear(int width, int height)
        {
            using var game = Game(width, height);
            var ui = game.Session.Interface!;
            var view = View.Of(game);
            var widgets = Drawn(ui.StartGroup).Concat(Drawn(ui.StartMenu.Root)).ToList();
            // Drawn yields nothing for an inactive root and the clear checks pass on an empty
            // list, so known widgets must be found first for a pass to mean anything.
            Assert.Contains(widgets, w => w.Name == "StartButton");
            Assert.Contains(widgets, w => w.Name == "HomeTab");

            view.AssertClear(widgets, $"{width}x{height} start screen");
            view.AssertAboveBanner(widgets, $"{width}x{height} start screen");

            // Between levels GARAGE stands where the tabs were.
            game.WinWithAutopilot(new StatRush.Game.Automation.Autopilot(game.Session, game.Input));
            game.RunUntil(() => ui.NextButton.SceneObject.ActiveInHierarchy, 1000);
            Assert.True(game.Press("next"));
            game.Frames(30);
            view = View.Of(game);
            widgets = Drawn(ui.StartGroup).ToList();
            Assert.Contains(widgets, w => w.Name == "GarageButton");
            view.AssertClear(widgets, $"{width}x{height} start screen between levels");
            view.AssertAboveBanner(widgets, $"{width}x{height} start screen between levels");
        }
    }

    public class InPlay
    {
        [Theory]
        [MemberData(nameof(Shapes), MemberType = typeof(NothingCoversTheCarTests))]
        public void In_play_the_hud_keeps_off_the_car_and_the_joystick(int width, int height)
        {
            using var game = Game(width, height);
            game.StartLevel();
            game.Frames(30);
            var ui = game.Session.Interface!;
            var view = View.Of(game);
            var hud = Drawn(ui.HudGroup).ToList();
            Assert.Contains(hud, w => w.Name == "PauseButton");

            view.AssertClear(hud, $"{width}x{height} in play", joystick: true);
            // The joystick's rect is worked out in View.Of from its placement, so it is wrapped as
            // a widget here to go through the same banner check as the drawn controls.
            view.AssertAboveBanner(new List<Widget> { new("Joystick", view.Joystick) }, $"{width}x{height} in play");
            Assert.False(Overlaps(view.Joystick, view.Car), $"{width}x{height}: the joystick {Show(view.Joystick)} covers the car {Show(view.Car)}");
            Assert.False(Overlaps(view.Joystick, view.TopBar), $"{width}x{height}: the joystick {Show(view.Joystick)} reaches the top bar {Show(view.TopBar)}");
        }
    }

    [StartsFirst]
    public class PassingScenery
    {
        [Theory]
        [MemberData(nameof(Shapes), MemberType = typeof(NothingCoversTheCarTests))]
        public void Gantries_and_the_finish_arch_never_pass_as_a_solid_band_over_the_car(int width, int height)
        {
            using var game = Game(width, height, Gantries);
            var pilot = new StatRush.Game.Automation.Autopilot(game.Session, game.Input);
            var faders = new List<FadeNearCamera>();
            foreach (var level in LevelManager.Instance.LevelObjects)
                if (level is { ActiveSelf: true }) level.GetComponentsInChildren(faders);
            Assert.True(faders.Count >= 6, $"five gantries and the arch should fade near the camera, found {faders.Count}");

            game.StartLevel();
            var faded = new HashSet<FadeNearCamera>();
            // Counts only the frames after play has ended: while the state is Playing the || stops
            // before the increment. The loop therefore covers the whole level and then 120 frames
            // more.
            int frames = 0;
            // On through the win, while the camera rises over the arch.
            while (game.State() == GameState.Playing || frames++ < 120)
            {
                if (game.State() == GameState.Playing) pilot.Steer();
                else pilot.Release();
                game.Frames(1);
                var view = View.Of(game);
                foreach (var fader in faders)
                {
                    if (fader.Opacity < 1f) faded.Add(fader);
                    foreach (var shape in fader.Shapes)
                    {
                        var rect = view.Projector.Corners(shape.Offset, shape.Size * 0.5f, shape.Transform.LocalToWorldMatrix);
                        // Told only when it fails: every shape of every frame is checked.
                        string What() => $"{width}x{height} frame {game.Loop.Clock.FrameCount}: {fader.SceneObject.Name}/{shape.SceneObject.Name} at opacity {shape.Opacity:F2}";
                        // A null result means the box reaches behind the camera and has no rect to
                        // compare, so the shape must already be faded. The negated comparison also
                        // fails a NaN opacity.
                        if (rect is null)
                        {
                            if (!(shape.Opacity < SeeThrough)) Assert.Fail($"{What()} reaches behind the camera while solid");
                            continue;
                        }
                        if (shape.Opacity < SeeThrough) continue;
                        if (Overlaps(rect.Value, view.Car)) Assert.Fail($"{What()} covers the car: {Show(rect.Value)} over {Show(view.Car)}");
                        if (Overlaps(rect.Value, view.Joystick)) Assert.Fail($"{What()} covers the joystick: {Show(rect.Value)} over {Show(view.Joystick)}");
                        if (Overlaps(rect.Value, view.TopBar)) Assert.Fail($"{What()} covers the top bar: {Show(rect.Value)} over {Show(view.TopBar)}");
                    }
                }
            }
            // A crash on the way would leave scenery unpassed, so the run only counts if the level
            // was won.
            Assert.Equal(GameState.Succeeded, game.State());
            // Each fader must have dropped below full opacity in some frame, which shows that the
            // fading itself was put to the test.
            Assert.Equal(faders.Count, faded.Count);
        }
    }

    public static TheoryData<int, int, string> ShapesAndPanels()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var shape in Shapes())
            foreach (var panel in new[] { "won", "lost", "paused" })
                data.Add((int)shape[0], (int)shape[1], panel);
        return data;
    }

    [StartsFirst]
    public class Panels
    {
        [Theory]
        [MemberData(nameof(ShapesAndPanels), MemberType = typeof(NothingCoversTheCarTests))]
        public void A_panel_leaves_the_car_and_the_top_bar_in_view(int width, int height, string panel)
        {
            using var game = Game(width, height);
            var ui = game.Session.Interface!;
            SceneObject shown;
            switch (panel)
            {
                case "won":
                    game.WinWithAutopilot(new StatRush.Game.Automation.Autopilot(game.Session, game.Input));
                    // Waits for the button as well as the panel, since Drawn leaves out whatever
                    // is still inactive and a button not yet shown would go unchecked.
                    game.RunUntil(() => ui.WonPanel.ActiveInHierarchy && ui.NextButton.SceneObject.ActiveInHierarchy, 1000);
                    shown = ui.WonPanel;
                    break;
                case "lost":
                    game.StartLevel();
                    game.Frames(30);
                    // Raises the lost finish directly, so the case needs no crash and comes after
                    // the same number of frames in every shape.
                    GameEvents.Instance.OnLevelFinished(false);
                    game.RunUntil(() => ui.LostPanel.ActiveInHierarchy, 1000);
                    shown = ui.LostPanel;
                    break;
                default:
                    game.StartLevel();
                    game.Frames(30);
                    Assert.True(game.Press("pause"));
                    game.Frames(2);
                    shown = ui.PausePanel;
                    break;
            }
            game.Frames(60);
            Assert.True(shown.ActiveInHierarchy, $"the {panel} panel should be up");
            var view = View.Of(game);
            var card = Drawn(shown).ToList();
            view.AssertClear(card, $"{width}x{height} {panel} panel");
            // Paused, the health bar and the progress line stay in view above the card.
            foreach (var hud in Drawn(ui.HudGroup))
                foreach (var w in card)
                    Assert.False(Overlaps(w.Rect, hud.Rect), $"{width}x{height} {panel} panel: {w.Name} {Show(w.Rect)} covers {hud.Name} {Show(hud.Rect)}");
        }
    }

    private readonly record struct Widget(string Name, CanvasRect Rect);

    /// <summary>What the canvas draws under <paramref name="root"/>: pictures and texts shown, but not whole-window layers (a panel's dimming).</summary>
    private static IEnumerable<Widget> Drawn(SceneObject root)
    {
        if (!root.ActiveInHierarchy) yield break;
        var rect = root.GetComponent<RectTransform>();
        // An image at 5% alpha or less counts as not drawn, and so does a text with an empty
        // string or a disabled component. A text's colour is not looked at.
        bool shows = (root.GetComponent<Image>() is { Enabled: true } image && image.Color.A > 0.05f)
                     || (root.GetComponent<Text>() is { Enabled: true } text && text.Value.Length > 0);
        if (rect is not null && shows && !rect.Stretch) yield return new Widget(root.Name, rect.GetCanvasRect());
        // Children are visited whether or not the node itself was reported, so the buttons on a
        // skipped dimming layer are still found.
        for (int i = 0; i < root.Transform.ChildCount; i++)
            foreach (var w in Drawn(root.Transform.GetChild(i).SceneObject))
                yield return w;
    }

    /// <summary>Where the car, the top bar, the joystick and the banner are in the window this frame.</summary>
    private sealed record View(CameraProjector Projector, CanvasRect Visible, CanvasRect Car, CanvasRect TopBar, CanvasRect Joystick, CanvasRect Banner)
    {
        /// <summary>
        /// Takes the measurements from the running scene. The interface, a camera, the car's Body
        /// with its collider and the joystick view must exist, as none of them is checked for null.
        /// </summary>
        public static View Of(GameHarness game)
        {
            var ui = game.Session.Interface!;
            var visible = ui.Canvas.VisibleArea;
            var projector = new CameraProjector(game.Loop.Scenes.FindFirst<Camera>()!, visible);
            // The collider's size is grown by 0.6 in width and length and 0.2 in height, then
            // halved for the half extents that Bounds takes. A body 2 wide gives (2 + 0.6) * 0.5 =
            // 1.3 to each side.
            var volume = game.Stats().SceneObject.FindChild("Body")!.GetComponent<BoxCollider>()!;
            // The car's box and its shadow, as drawn.
            var car = projector.Bounds(volume.Transform.TransformPoint(volume.Center), (volume.Size + new Vector3(0.6f, 0.2f, 0.6f)) * 0.5f);
            // Aggregate has no seed, so it throws if the top bar draws nothing. The union also
            // covers the spaces between the bar's pieces.
            var top = Drawn(ui.Root.FindChild("TopBar")!).Select(w => w.Rect).Aggregate(Union);
            var placement = game.Joystick().GetComponent<FloatingJoystickView>()!.Placement;
            // Extents hold the reach above Home in X, below it in Y and to each side in Z. With X
            // = 100 and Y = 60 the centre moves up by 20 and the height is 160, so the rect runs
            // from 60 below Home to 100 above.
            var e = placement.Extents * placement.Scale;
            var stick = new CanvasRect(placement.Home + new Vector2(0, (e.X - e.Y) * 0.5f), new Vector2(2 * e.Z, e.X + e.Y));
            // The banner fills the lowest Inset units of the visible area: with a bottom of 0 and
            // an inset of 100 its centre is at 50 and its top at 100.
            var banner = new CanvasRect(new Vector2(visible.Centre.X, visible.Min.Y + BannerSpace.Inset * 0.5f), new Vector2(visible.Size.X, BannerSpace.Inset));
            return new View(projector, visible, car, top, stick, banner);
        }

        /// <param name="joystick">The joystick is on screen (in play) and must stay uncovered too.</param>
        public void AssertClear(IReadOnlyList<Widget> widgets, string where, bool joystick = false)
        {
            foreach (var w in widgets)
            {
                Assert.False(Overlaps(w.Rect, Car), $"{where}: {w.Name} {Show(w.Rect)} covers the car {Show(Car)}");
                Assert.False(joystick && Overlaps(w.Rect, Joystick), $"{where}: {w.Name} {Show(w.Rect)} covers the joystick {Show(Joystick)}");
                // A widget inside the top bar is taken as part of it and let off; one that only
                // partly overlaps the bar fails.
                if (!Inside(w.Rect, TopBar))
                    Assert.False(Overlaps(w.Rect, TopBar), $"{where}: {w.Name} {Show(w.Rect)} covers the top bar {Show(TopBar)}");
            }
        }

        /// <summary>Controls keep a gap above the banner; a strip running edge to edge (the tabs' bar) may rest on it, with what it holds.</summary>
        public void AssertAboveBanner(IReadOnlyList<Widget> widgets, string where)
        {
            // A strip is any widget at least as wide as the visible area. Controls inside one are
            // let off the gap check.
            var strips = widgets.Where(w => w.Rect.Size.X >= Visible.Size.X).Select(w => w.Rect).ToList();
            foreach (var w in widgets.Where(w => !strips.Any(s => Inside(w.Rect, s))))
                Assert.True(w.Rect.Min.Y >= Banner.Max.Y + BannerGap,
                    $"{where}: {w.Name} {Show(w.Rect)} comes within {BannerGap} of the banner, whose top is at {Banner.Max.Y:F0}");
        }
    }

    /// <summary>
    /// Gives the smallest rect that holds both, rebuilt as centre and size. Spans of 0 to 10 and 30
    /// to 40 give 0 to 40: centre 20, size 40.
    /// </summary>
    private static CanvasRect Union(CanvasRect a, CanvasRect b)
    {
        var min = Vector2.Min(a.Min, b.Min);
        var max = Vector2.Max(a.Max, b.Max);
        return new CanvasRect((min + max) * 0.5f, max - min);
    }
}
