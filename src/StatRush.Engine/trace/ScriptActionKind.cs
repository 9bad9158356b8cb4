namespace StatRush.Engine.Trace;

public enum ScriptActionKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    Press,
    Key,
}
