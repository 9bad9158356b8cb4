namespace StatRush.Game.Data;

/// <summary>A camera shake: seconds of real time, and the greatest offset from the rest position in metres.</summary>
public sealed class ShakeData
{
    public required float Duration { get; init; }
    public required float Amount { get; init; }
}
