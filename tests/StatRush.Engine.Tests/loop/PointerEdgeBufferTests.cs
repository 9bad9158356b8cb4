using System.Numerics;
using StatRush.Engine.Loop;
using StatRush.Engine.Platform;
using StatRush.Engine.Trace;

namespace StatRush.Engine.Tests.Loop;

[Collection("Loop")]
public class PointerEdgeBufferTests
{
    // Each frame's script actions (d = down at x, m = move to x, u = up), frame by frame; what the
    // physics step sees after all of them when no step ran in between.
    [Theory]
    [InlineData("d10", "D10")]
    [InlineData("d10|m20", "D10 M20")]
    [InlineData("d10 m20 u", "D10 M20 U20")]            // a flick inside one frame
    [InlineData("d10|m20|m30|m40", "D10 M40")]          // moves in a row keep only the last place
    [InlineData("d10|u|d50", "D10 U10 D50")]            // lifted and pressed again between two steps
    [InlineData("d10|d30", "D10 U10 D30")]              // a down while held is a release and a new press
    [InlineData("u|m20", "")]                           // nothing held: nothing to tell
    public void Keeps_what_frames_without_a_step_saw(string frames, string expected)
    {
        var input = new ScriptedInput(100, 100);
        var buffer = new PointerEdgeBuffer();
        foreach (var frame in frames.Split('|'))
        {
            foreach (var action in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                float x = action.Length > 1 ? float.Parse(action[1..], System.Globalization.CultureInfo.InvariantCulture) : 0;
                switch (action[0])
                {
                    case 'd': input.PointerDown(x, 0); break;
                    case 'm': input.PointerMove(x, 0); break;
                    case 'u': input.PointerUp(); break;
                }
            }
            input.BeginFrame();
            buffer.TakeFrame(input);
        }
        Assert.Equal(expected, Describe(buffer.SinceLastStep));
    }

    [Fact]
    public void A_host_that_reports_only_its_end_state_still_gives_its_downs_and_releases()
    {
        var buffer = new PointerEdgeBuffer();
        buffer.TakeFrame(new StateOnly(true, new Vector3(5, 0, 0)));
        buffer.TakeFrame(new StateOnly(true, new Vector3(9, 0, 0)));
        buffer.TakeFrame(new StateOnly(false, new Vector3(9, 0, 0)));
        Assert.Equal("D5 M9 U9", Describe(buffer.SinceLastStep));
    }

    // The loop clears the edges after each step, and while time stands still (paused) no step will read them.
    [Theory]
    [InlineData(0.02, 1f, "")]
    [InlineData(0.01, 1f, "D10")]
    [InlineData(0.03, 0f, "")]
    public void The_loop_keeps_the_edges_until_a_step_has_run(double frameTime, float timeScale, string left)
    {
        var input = new ScriptedInput(100, 100);
        using var loop = new GameLoop(input);
        loop.Clock.TimeScale = timeScale;
        input.PointerDown(10, 0);
        loop.RunFrame(frameTime);
        Assert.Equal(left, Describe(loop.PointerEdges.SinceLastStep));
    }

    private static string Describe(IReadOnlyList<PointerEdge> edges) =>
        string.Join(" ", edges.Select(e => e.Kind.ToString()[0] + e.Position.X.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    private sealed class StateOnly : IInput
    {
        public StateOnly(bool held, Vector3 position)
        {
            PointerHeld = held;
            PointerPosition = position;
        }

        public bool PointerHeld { get; }
        public Vector3 PointerPosition { get; }
        public int ScreenWidth => 100;
        public int ScreenHeight => 100;
        public bool QuitRequested => false;
        public bool GetKeyDown(Key key) => false;
        public bool GetKey(Key key) => false;
        public void BeginFrame() { }
        public void Quit() { }
    }
}
