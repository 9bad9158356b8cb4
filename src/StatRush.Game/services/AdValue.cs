namespace StatRush.Game.Services;

/// <summary>What an ad earned: value in micros of the currency, and the currency code.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode);
