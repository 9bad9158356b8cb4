using StatRush.Engine.Platform;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Services;

namespace StatRush.Game.Scenes;

/// <summary>What a run of the game is made of; hosts (window, headless, tests) fill it in.</summary>
public sealed record GameSessionOptions
{
    public required string ContentDirectory { get; init; }
    public required IPreferenceStore Store { get; init; }
    public IInput? Input { get; init; }
    public GameLog? Log { get; init; }
    public int Seed { get; init; } = Environment.TickCount;
    public IAdNetwork? AdNetwork { get; init; }
    public IAnalytics? Analytics { get; init; }
    public ISocialSdk? Social { get; init; }

    /// <summary>The day whose road the start screen offers, proven before the session opens; null offers none.</summary>
    public DateOnly? DailyDate { get; init; }

    /// <summary>
    /// Finds the proven level of <see cref="DailyDate"/> from the day, the content folder and the campaign. The host
    /// hands it in because a proof plays whole sessions of its own; needed only with a daily date.
    /// </summary>
    public Func<DateOnly, string, GameContent, LevelData>? DailyRoadProver { get; init; }

    /// <summary>Turns on the developer keys (--dev).</summary>
    public bool DeveloperKeys { get; init; }

    /// <summary>Start on this level instead of the saved one; the saved level changes only when the player moves on.</summary>
    public LevelJump? StartLevel { get; init; }

    /// <summary>The first level shown starts at once, as if START were pressed (a content reload during play).</summary>
    public bool PlayAtOnce { get; init; }

    /// <summary>
    /// The player's data folder, where the best run of each won level is kept and shown again as a ghost car;
    /// null keeps no runs (headless runs, which draw nothing).
    /// </summary>
    public string? GhostFolder { get; init; }

    /// <summary>Content already loaded from <see cref="ContentDirectory"/> (a reload checks it first); null to load it here.</summary>
    public GameContent? Content { get; init; }
}
