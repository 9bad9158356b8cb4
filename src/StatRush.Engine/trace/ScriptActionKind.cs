namespace StatRush.Engine.Trace;

public enum ScriptActionKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    Press,
    Key,

    /// <summary>The player quit (closed the window); the run ends after it.</summary>
    Quit,
}
