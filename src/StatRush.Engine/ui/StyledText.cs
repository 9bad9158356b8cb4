using StatRush.Engine.Fx;
using StatRush.Engine.Scene;

namespace StatRush.Engine.UI;

/// <summary>A styled text line: whole-number font size and a bold weight (titles, prices, counters).</summary>
public sealed class StyledText : Component, ITextWidget
{
    private string _value = "";
    private int _fontSize = 48;

    public string Value
    {
        get => _value;
        set => _value = value ?? throw new ArgumentNullException(nameof(Value), $"{nameof(StyledText)}.{nameof(Value)} cannot be null; use an empty string.");
    }

    public Rgba Color { get; set; } = Rgba.White;
    public bool Bold { get; set; }
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Height of a line in canvas units.</summary>
    public int FontSize
    {
        get => _fontSize;
        set
        {
            if (value <= 0)
                throw new ArgumentOutOfRangeException(nameof(FontSize), value, $"{nameof(StyledText)}.{nameof(FontSize)} must be above zero.");
            _fontSize = value;
        }
    }
}
