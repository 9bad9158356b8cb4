using StatRush.Engine.Platform;
using StatRush.Game.Services;

namespace StatRush.Game.Scenes;

/// <summary>What a run of the game is made of; hosts (window, headless, tests) fill it in.</summary>
public sealed class GameSessionOptions
{
    public required string ContentDirectory { get; init; }
    public required IPreferenceStore Store { get; init; }
    public IInput? Input { get; init; }
    public GameLog? Log { get; init; }
    public int Seed { get; init; } = Environment.TickCount;
    public IAdNetwork? AdNetwork { get; init; }
    public IAnalytics? Analytics { get; init; }
    public ISocialSdk? Social { get; init; }

    /// <summary>Turns on the developer keys (--dev).</summary>
    public bool DeveloperKeys { get; init; }
}
