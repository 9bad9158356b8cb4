using StatRush.Engine.Fx;

namespace StatRush.Engine.UI;

/// <summary>What helpers need of either kind of text: its string and its colour.</summary>
public interface ITextWidget
{
    string Value { get; set; }
    Rgba Color { get; set; }
}
