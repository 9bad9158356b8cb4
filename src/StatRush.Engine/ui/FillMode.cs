namespace StatRush.Engine.UI;

/// <summary>How an <see cref="Image"/> shows its fill amount.</summary>
public enum FillMode
{
    /// <summary>The whole picture, whatever the fill amount.</summary>
    None,
    /// <summary>From the left edge, like a health bar.</summary>
    Horizontal,
    /// <summary>Clockwise from the top, like a countdown.</summary>
    Radial,
}
