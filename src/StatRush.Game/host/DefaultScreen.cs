namespace StatRush.Game.Host;

/// <summary>The screen a run has when nothing says otherwise: a phone held upright, half the canvas's pixels.</summary>
public static class DefaultScreen
{
    public const int Width = 540;
    public const int Height = 960;
}
