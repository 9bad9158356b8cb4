using StatRush.Engine.UI;

namespace StatRush.Game.Data;

/// <summary>A stat as a level offers it: which one, its joystick icon and the bounds of its multiplier.</summary>
public sealed class StatData
{
    public required Stats StatType { get; init; }
    public required Picture StatImage { get; init; }
    public required float MinMultiplier { get; init; }
    public required float MaxMultiplier { get; init; }
}
