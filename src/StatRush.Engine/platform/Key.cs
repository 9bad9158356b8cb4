namespace StatRush.Engine.Platform;

/// <summary>Keys the game and the desktop host read. Escape is also what a phone's back button reports.</summary>
public enum Key
{
    Space,
    G,
    Escape,
    Up,
    Down,
    Left,
    Right,
    W,
    A,
    S,
    D,
    M,
    F3,
    F11,
    F12,
    Enter,
    P,
}
