/*
 * Drives an InputRecorder with hand-set input, one Capture per frame, and checks the actions it
 * yields, then passes scripts through InputScriptWriter and InputScriptReader to check that
 * nothing is lost on the way. FakeInput supplies the state of each frame, while the pointer's
 * place in window pixels goes to Capture as a separate argument. One test also feeds recorded
 * actions to a ScriptedInput, closing the loop from live input to replayed input.
 */
using System.Numerics;
using StatRush.Desktop.Input;
using StatRush.Engine.Platform;
using StatRush.Engine.Trace;
using StatRush.Game.Automation;

namespace StatRush.Desktop.Tests.Input;

public sealed class InputRecorderTests
{
    /// <summary>
    /// No edges are supplied here, so the recorder has to find down, move and up by comparing the
    /// held flag and position of one frame with those of the frame before.
    /// </summary>
    [Fact]
    public void Records_down_moves_only_when_moved_up_and_game_keys_in_window_pixels()
    {
        var input = new FakeInput(540, 960);
        var recorder = new InputRecorder(540, 960, 1 / 60.0, seed: 5);
        recorder.Capture(0, input, Vector2.Zero);                          // nothing held
        input.Held = true;
        recorder.Capture(1, input, new Vector2(270, 700));                 // down
        recorder.Capture(2, input, new Vector2(270, 700));                 // still: nothing
        recorder.Capture(3, input, new Vector2(270, 650));                 // move
        input.Held = false;
        input.Down.Add(Key.Space);
        input.Down.Add(Key.M);                                             // the window's own key: not recorded
        recorder.Capture(4, input, new Vector2(270, 650));                 // up + Space
        // FakeInput keeps its keys until they are removed, so without this Space would still read
        // as newly pressed in frame 5 and add another action.
        input.Down.Clear();
        input.Held = true;
        recorder.Capture(5, input, new Vector2(600, -20));                 // down, clamped into the window

        var script = recorder.ToScript();
        // Frames counts from zero through the last captured frame: frame 5 gives 6, although
        // frames 0 and 2 recorded nothing.
        Assert.Equal(6, script.Frames);
        Assert.Equal(5, script.Seed);
        Assert.Collection(script.Actions,
            a => Assert.Equal(new ScriptAction(1, ScriptActionKind.PointerDown, null, 270, 700), a),
            a => Assert.Equal(new ScriptAction(3, ScriptActionKind.PointerMove, null, 270, 650), a),
            a => Assert.Equal(new ScriptAction(4, ScriptActionKind.PointerUp), a),
            a => Assert.Equal(new ScriptAction(4, ScriptActionKind.Key, "Space"), a),
            a => Assert.Equal(new ScriptAction(5, ScriptActionKind.PointerDown, null, 540, 0), a));
    }

    // A flick inside one frame (a key tap's virtual finger) is kept as its own down, move and up, and the
    // script plays back the same edges into the game.
    [Fact]
    public void A_flick_inside_one_frame_is_recorded_edge_by_edge_and_replays_the_same()
    {
        var input = new FakeInput(540, 960);
        var recorder = new InputRecorder(540, 960, 1 / 60.0, seed: 5);
        // Edges measure y up from the bottom of the screen and the script measures it down from
        // the top, so 260 becomes 960 - 260 = 700.
        input.Edges.Add(new PointerEdge(PointerEdgeKind.Down, new Vector3(270, 260, 0)));
        input.Edges.Add(new PointerEdge(PointerEdgeKind.Move, new Vector3(330, 260, 0)));
        input.Edges.Add(new PointerEdge(PointerEdgeKind.Up, new Vector3(330, 260, 0)));
        // Held is still false here: the finger is already up when the frame is captured, so only
        // the edges show that it was ever down.
        recorder.Capture(0, input, new Vector2(330, 700));

        Assert.Equal(new[]
        {
            new ScriptAction(0, ScriptActionKind.PointerDown, null, 270, 700),
            new ScriptAction(0, ScriptActionKind.PointerMove, null, 330, 700),
            new ScriptAction(0, ScriptActionKind.PointerUp),
        }, recorder.Actions);

        var replay = new ScriptedInput(540, 960);
        foreach (var a in recorder.Actions)
        {
            if (a.Kind == ScriptActionKind.PointerDown) replay.PointerDown(a.X, a.Y);
            else if (a.Kind == ScriptActionKind.PointerMove) replay.PointerMove(a.X, a.Y);
            else replay.PointerUp();
        }
        // The replayed calls are made before the frame begins, and their edges are read once it
        // has; y is turned back from 700 to 260 on the way.
        replay.BeginFrame();
        Assert.Equal(input.Edges, replay.PointerEdges);
        Assert.False(replay.PointerHeld);
    }

    [Fact]
    public void A_written_script_reads_back_the_same_frame_time_and_actions()
    {
        // Two actions share frame 3, so their order within a frame must survive too. The fractions
        // .5 and .25 are exact in binary, which lets the positions be compared without a
        // tolerance.
        var actions = new[]
        {
            new ScriptAction(0, ScriptActionKind.PointerDown, null, 270.5f, 700.25f),
            new ScriptAction(3, ScriptActionKind.PointerMove, null, 10f, 20f),
            new ScriptAction(3, ScriptActionKind.PointerUp),
            new ScriptAction(4, ScriptActionKind.Key, "Escape"),
            new ScriptAction(9, ScriptActionKind.Press, "buy:2"),
        };
        var written = new InputScript(540, 960, (float)(1 / 60.0), 10, 42, actions);
        var read = InputScriptReader.Read(InputScriptWriter.Write(written), "recorded.json");

        Assert.Equal((540, 960, 10, (int?)42), (read.ScreenWidth, read.ScreenHeight, read.Frames, read.Seed));
        // Same frame time to the bit, so replays step the same physics as the window did.
        Assert.Equal(BitConverter.DoubleToInt64Bits(written.FrameTime), BitConverter.DoubleToInt64Bits(read.FrameTime));
        Assert.Equal(actions, read.Actions);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_recording_says_whether_the_developer_keys_were_on(bool dev)
    {
        var recorder = new InputRecorder(540, 960, 1 / 60.0, seed: 1, developerKeys: dev);
        recorder.Capture(0, new FakeInput(540, 960), Vector2.Zero);
        var text = InputScriptWriter.Write(recorder.ToScript());
        // The search depends on the writer's exact spacing after the colon. With the keys off,
        // this text must be absent.
        Assert.Equal(dev, text.Contains("\"dev\": true", StringComparison.Ordinal));
        Assert.Equal(dev, InputScriptReader.Read(text, "recorded.json").Dev);
    }

    [Fact]
    public void A_recording_ends_with_the_quit_after_its_last_frame_and_reads_back()
    {
        var recorder = new InputRecorder(540, 960, 1 / 60.0, seed: 1);
        var input = new FakeInput(540, 960);
        // Frames 0 to 3 are captured, so Frames is 4 and the quit carries frame 4, one past the
        // last captured frame. The reader has to accept an action at that number.
        for (int frame = 0; frame < 4; frame++) recorder.Capture(frame, input, Vector2.Zero);
        recorder.Quit();
        var read = InputScriptReader.Read(InputScriptWriter.Write(recorder.ToScript()), "recorded.json");
        Assert.Equal(4, read.Frames);
        Assert.Equal(new ScriptAction(4, ScriptActionKind.Quit), Assert.Single(read.Actions));
    }

    [Fact]
    public void An_empty_recording_is_still_a_valid_script()
    {
        // A missing seed must come back as null, not as 0, which would be a seed like any other.
        var read = InputScriptReader.Read(InputScriptWriter.Write(new InputScript(540, 960, 0.02, 1, null, Array.Empty<ScriptAction>())), "empty.json");
        Assert.Empty(read.Actions);
        Assert.Null(read.Seed);
    }

    /// <summary>
    /// Input whose state changes only when a test changes it: BeginFrame clears nothing, and
    /// setting Held adds no edge. PointerPosition stays at zero, so recorded positions can come
    /// only from Capture's argument or from the edges.
    /// </summary>
    private sealed class FakeInput : IInput
    {
        public FakeInput(int width, int height)
        {
            ScreenWidth = width;
            ScreenHeight = height;
        }

        public HashSet<Key> Down { get; } = new();
        public List<PointerEdge> Edges { get; } = new();
        public IReadOnlyList<PointerEdge> PointerEdges => Edges;
        public bool Held { get; set; }
        public bool PointerHeld => Held;
        public Vector3 PointerPosition => Vector3.Zero;
        public int ScreenWidth { get; }
        public int ScreenHeight { get; }
        public bool QuitRequested => false;
        /// <summary>
        /// Both key queries answer from the same set, so a key left in it counts as pressed anew in
        /// every frame.
        /// </summary>
        public bool GetKeyDown(Key key) => Down.Contains(key);
        public bool GetKey(Key key) => Down.Contains(key);
        public void BeginFrame() { }
        public void Quit() { }
    }
}
