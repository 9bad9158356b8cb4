namespace StatRush.Game.Data;

/// <summary>Whether the window multisamples its edges; saved as its number.</summary>
public enum Smoothing
{
    /// <summary>On unless the graphics are a software renderer, where it would double a frame's cost.</summary>
    Auto = 0,
    On = 1,
    Off = 2,
}
