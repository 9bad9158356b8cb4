/*
 * Drives a real GameLoop by hand for the tests. The constructor registers and loads scene 0, Add
 * attaches recorders that write to the shared Log, Frames runs the loop, and Take drains what was
 * logged, so each assertion sees only what happened since the previous Take.
 */
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;

namespace StatRush.Engine.Tests.Loop;

/// <summary>A loop with one empty live scene.</summary>
internal sealed class LoopFixture
{
    public LoopFixture()
    {
        Loop = new GameLoop();
        Loop.Scenes.Register(0, "Test", _ => { });
        Scene = Loop.Scenes.LoadScene(0);
    }

    public GameLoop Loop { get; }
    public StatRush.Engine.Scene.Scene Scene { get; }
    public List<string> Log { get; } = new();

    public Recorder Add(SceneObject obj, string label)
    {
        // Cleared in finally, so a Recorder added later without this method does not inherit this
        // log or label.
        Recorder.NextLog = Log;
        Recorder.NextLabel = label;
        try { return obj.AddComponent<Recorder>(); }
        finally { Recorder.NextLog = null; Recorder.NextLabel = null; }
    }

    public void Frames(int n, double dt = 0.02)
    {
        for (int i = 0; i < n; i++) Loop.RunFrame(dt);
    }

    /// <summary>The hooks logged since the last call.</summary>
    public List<string> Take()
    {
        var copy = new List<string>(Log);
        Log.Clear();
        return copy;
    }
}
