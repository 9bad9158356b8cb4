namespace StatRush.Game.Data;

/// <summary>The ad units the ad service asks for.</summary>
public sealed class AdKeysData
{
    public required string Banner { get; init; }
    public required string Interstitial { get; init; }
    public required string Rewarded { get; init; }
}
