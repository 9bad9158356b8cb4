namespace StatRush.Game.Services;

/// <summary>An ad's size in the network's density-independent points.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard phone banner.</summary>
    public static AdSize Banner => new(320, 50);
}
