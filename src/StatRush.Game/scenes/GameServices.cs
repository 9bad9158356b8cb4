using StatRush.Game.Services;

namespace StatRush.Game.Scenes;

/// <summary>The outside services a run talks to; any of them may be missing.</summary>
public sealed record GameServices(IAdNetwork? Ads, IAnalytics? Analytics, ISocialSdk? Social);
