namespace StatRush.Game.Services;

/// <summary>The network's own reward report for a rewarded ad.</summary>
public readonly record struct AdReward(string Type, double Amount);
