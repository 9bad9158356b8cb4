namespace StatRush.Engine.UI;

/// <summary>Where a text line sits inside its rectangle.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
