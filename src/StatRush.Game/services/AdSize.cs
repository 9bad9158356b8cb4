namespace StatRush.Game.Services;

/// <summary>An ad's size in the network's density-independent points.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>Interface canvas units per point: the canvas is 1080 wide, a phone screen about 360 points.</summary>
    public const float CanvasUnitsPerPoint = 3f;

    /// <summary>The standard phone banner.</summary>
    public static AdSize Banner => new(320, 50);
}
