/*
 * Holds one text widget's string, colour, alignment and line height as checked data, with the
 * string and colour also reachable through ITextWidget.
 */
using StatRush.Engine.Fx;
using StatRush.Engine.Scene;

namespace StatRush.Engine.UI;

/// <summary>A basic text line in the game's font.</summary>
public sealed class Text : Component, ITextWidget
{
    private string _value = "";
    private float _fontSize = 48f;

    public string Value
    {
        get => _value;
        set => _value = value ?? throw new ArgumentNullException(nameof(Value), $"{nameof(Text)}.{nameof(Value)} cannot be null; use an empty string.");
    }

    public Rgba Color { get; set; } = Rgba.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            // The negated test also rejects NaN, which fails every comparison; positive infinity
            // would pass it, so that is tested separately.
            if (!(value > 0) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(FontSize), value, $"{nameof(Text)}.{nameof(FontSize)} must be a finite size above zero.");
            _fontSize = value;
        }
    }
}
