using System.Numerics;
using StatRush.Engine.Platform;
using StatRush.Engine.UI;
using StatRush.Game.Core;
using StatRush.Game.Flow;
using StatRush.Game.Input;
using StatRush.Game.Tests.Harness;
using StatRush.Game.Tests.Runner;

namespace StatRush.Game.Tests.Input;

/// <summary>
/// Presses, moves and releases at every phase of their frames against the 50-a-second physics step:
/// a frame that runs no step (one in six at 60 Hz) must not lose what the player did in it.
/// </summary>
public static class PressPhaseTests
{
    public static TheoryData<int, string> RatesAndInputs()
    {
        var data = new TheoryData<int, string>();
        foreach (int fps in new[] { 24, 30, 50, 60, 75, 120, 144, 165, 240 })
            foreach (var how in new[] { "pointer", "keys held", "keys tapped" })
                data.Add(fps, how);
        return data;
    }

    /// <summary>Frames after which the steps fall on the frames in the same way again.</summary>
    private static int Cycle(int fps) => fps / Gcd(fps, Engine.Loop.Clock.DefaultStepsPerSecond);

    private static int Gcd(int a, int b) => b == 0 ? a : Gcd(b, a % b);

    // Each part is a class of its own, so that the parts run side by side.
    [StartsFirst]
    public class Flicks
    {
        // A flick left, then one right, and so on, each started on the next phase of the cycle: a flick
        // that was lost leaves the joystick's last report pointing the other way (or centred).
        [Theory]
        [MemberData(nameof(RatesAndInputs), MemberType = typeof(PressPhaseTests))]
        public void A_flick_counts_whatever_the_phase_of_its_frames(int fps, string how)
        {
            using var game = new GameHarness { FrameTime = 1.0 / fps }.Loaded().StartLevel();
            var keys = new KeyFingerInput(540, 960);
            if (how != "pointer") game.Loop.Input = keys;
            Vector3? last = null;
            void Report(Vector3 direction, float radius) => last = direction;
            GameEvents.Instance.EventOnGetInput += Report;

            int cycle = Cycle(fps);
            // The flick with its wait for the next step, padded to a length prime to the cycle, so that
            // `cycle` flicks in a row start on every phase once.
            int length = 8;
            while (Gcd(length, cycle) != 1) length++;
            var lost = new List<string>();
            var phases = new HashSet<long>();
            for (int i = 0; i < cycle; i++)
            {
                float side = i % 2 == 0 ? -1f : 1f;
                long phase = game.Loop.Clock.FrameCount % cycle;
                phases.Add(phase);
                last = null;
                switch (how)
                {
                    case "pointer":
                        game.Input.PointerDown(270, 660);
                        game.Frames(1);
                        game.Input.PointerMove(270 + side * 60, 660);
                        game.Frames(1);
                        game.Input.PointerUp();
                        game.Frames(1);
                        break;
                    case "keys held":
                        keys.Hold(new Vector2(side, 0));
                        game.Frames(2);
                        keys.Hold(Vector2.Zero);
                        game.Frames(1);
                        break;
                    default:
                        keys.Tap(new Vector2(side, 0));
                        game.Frames(3);
                        break;
                }
                long stepAfter = game.Step();
                int waited = 3;
                while (game.Step() == stepAfter) { game.Frames(1); waited++; }
                if (last is not { } d || MathF.Sign(d.X) != (int)side || MathF.Abs(d.Y) > MathF.Abs(d.X) * 0.01f)
                    lost.Add($"phase {phase}: {(last is null ? "no report" : last.Value.ToString())}");
                game.Frames(length - waited);
            }
            GameEvents.Instance.EventOnGetInput -= Report;

            Assert.Equal(cycle, phases.Count);
            Assert.Equal(GameState.Playing, game.State());
            Assert.True(lost.Count == 0, $"{lost.Count} of {cycle} flicks lost at 1/{fps} s: {string.Join("; ", lost)}");
        }
    }

    public class StartClick
    {
        // The click on START is the player's, not a steer: wherever its down lands against the steps, the
        // level starts with its own centred report and nothing after it until the pointer goes down again.
        [Theory]
        [InlineData(60)]
        [InlineData(144)]
        public void The_click_that_starts_the_level_does_not_steer_it(int fps)
        {
            var extra = new List<string>();
            for (int phase = 0; phase < Cycle(fps); phase++)
            {
                using var game = new GameHarness { FrameTime = 1.0 / fps }.Loaded();
                game.Frames(phase);
                var centre = CanvasRect.Of(game.Session.Interface!.StartButton.SceneObject).Centre;
                var pixel = Letterbox.CanvasToPixel(centre, 540, 960);
                int reports = 0;
                void Report(Vector3 direction, float radius) => reports++;
                GameEvents.Instance.EventOnGetInput += Report;
                game.Input.PointerDown(pixel.X, 960 - pixel.Y);
                game.Frames(1);
                game.Input.PointerUp();
                game.Frames(1);
                Assert.Equal(GameState.Playing, game.State());
                long step = game.Step();
                while (game.Step() < step + 3) game.Frames(1);
                GameEvents.Instance.EventOnGetInput -= Report;
                if (reports != 1) extra.Add($"phase {phase}: {reports} reports");
            }
            Assert.True(extra.Count == 0, string.Join("; ", extra));
        }
    }

    [StartsFirst]
    public class FirstLevel
    {
        // The first level is won only by pushing speed before its gap; wherever the press lands against the
        // steps the same drag gives the same level, result and money.
        [Fact]
        public void The_first_level_ends_the_same_at_30_60_and_144_fps_with_the_press_at_every_phase()
        {
            var results = new HashSet<string>();
            var failures = new List<string>();
            foreach (int fps in new[] { 30, 60, 144 })
            {
                int cycle = Cycle(fps);
                for (int phase = 0; phase < cycle; phase++)
                {
                    using var game = new GameHarness { FrameTime = 1.0 / fps }.Loaded().StartLevel();
                    game.Frames(fps + phase);
                    game.Input.PointerDown(270, 700);
                    game.Frames(1);
                    game.Input.PointerMove(270, 400);
                    game.RunUntil(() => GameManager.Instance.GameStateManager.gameState != GameState.Playing, fps * 60);
                    game.RunUntil(() => game.Loop.Scenes.FindFirst<StatRush.Game.Economy.MoneyController>()!.EarnedMoneyForCurrentLevel > 0
                        || game.State() == GameState.Failed, fps * 5);
                    var money = StatRush.Game.Economy.MoneyController.Instance;
                    string result = $"{LevelManager.Instance.LevelIndex} {game.State()} {money.EarnedMoneyForCurrentLevel}";
                    results.Add(result);
                    if (game.State() != GameState.Succeeded) failures.Add($"1/{fps} s, phase {phase}: {result}");
                }
            }
            Assert.True(failures.Count == 0, string.Join("; ", failures));
            Assert.Single(results);
        }
    }

    /// <summary>The window's keys as the game sees them: arrows held or tapped move the virtual finger.</summary>
    private sealed class KeyFingerInput : IInput
    {
        private readonly VirtualFinger _finger = new();
        private readonly List<PointerEdge> _edges = new();
        private Vector2 _held, _tapped;

        public KeyFingerInput(int width, int height)
        {
            ScreenWidth = width;
            ScreenHeight = height;
        }

        public bool PointerHeld { get; private set; }
        public Vector3 PointerPosition { get; private set; }
        public IReadOnlyList<PointerEdge> PointerEdges => _edges;
        public int ScreenWidth { get; }
        public int ScreenHeight { get; }
        public bool QuitRequested => false;
        public bool GetKeyDown(Key key) => false;
        public bool GetKey(Key key) => false;
        public void Quit() { }

        public void Hold(Vector2 direction) => _held = direction;

        /// <summary>Pressed and let go before the next frame's sample.</summary>
        public void Tap(Vector2 direction) => _tapped = direction;

        public void BeginFrame()
        {
            _edges.Clear();
            _finger.Sample(_held, _tapped, new Vector2(270, 300), _edges);
            _tapped = Vector2.Zero;
            PointerHeld = _finger.IsDown;
            PointerPosition = new Vector3(_finger.Position, 0);
        }
    }
}
