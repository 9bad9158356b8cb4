namespace StatRush.Game.Data;

/// <summary>Kept for the designers' records; nothing in the game reads it.</summary>
public sealed class AdData
{
    public required string Banner { get; init; }
    public required string Interstitial { get; init; }
    public required string Rewarded { get; init; }
}
