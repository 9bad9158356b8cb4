namespace StatRush.Engine.Platform;

/// <summary>What the pointer did: went down, moved while held, or was released.</summary>
public enum PointerEdgeKind
{
    Down,
    Move,
    Up,
}
