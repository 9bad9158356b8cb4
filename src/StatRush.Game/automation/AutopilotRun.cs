using StatRush.Engine.Platform;
using StatRush.Engine.Trace;
using StatRush.Game.Economy;
using StatRush.Game.Host;
using StatRush.Game.Flow;
using StatRush.Game.Player;
using StatRush.Game.Scenes;

namespace StatRush.Game.Automation;

/// <summary>Plays levels headless with the autopilot: does a careful player win each one, and with how much?</summary>
public static class AutopilotRun
{
    public const double FrameTime = 0.02;

    /// <summary>Gives up on a level after this many frames (three minutes of play).</summary>
    public const int MaxFrames = 9000;

    /// <summary>The late autopilot's reaction: a fixed part, up to this much more drawn per change, and its aim's wobble.</summary>
    public const float LateReaction = 0.45f;
    public const float LateReactionNoise = 0.3f;
    public const float LateAimNoiseDegrees = 12f;

    public sealed record LevelResult(int Index, string Name, bool Won, int Frames, float Health, int Money)
    {
        public double Seconds => Frames * FrameTime;
    }

    public static IReadOnlyList<LevelResult> PlayAll(string contentDirectory, int seed = 1)
    {
        var results = new List<LevelResult>();
        int count = Data.ContentLoader.Load(contentDirectory).LevelContainer.Levels.Count;
        for (int i = 0; i < count; i++) results.Add(PlayLevel(contentDirectory, i, seed));
        return results;
    }

    public static LevelResult PlayLevel(string contentDirectory, int levelIndex, int seed = 1) =>
        PlayLevel(contentDirectory, levelIndex, Driver.Autopilot, seed);

    /// <param name="content">Content already loaded from <paramref name="contentDirectory"/>; null to load it for this run.</param>
    /// <param name="upgraded">Drive car 0 with every step of every upgrade the shop sells already bought.</param>
    public static LevelResult PlayLevel(string contentDirectory, int levelIndex, Driver driver, int seed = 1, Data.GameContent? content = null, bool upgraded = false)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Data.PrefKeys.LevelIndex, levelIndex);
        if (upgraded)
            foreach (var track in (content ?? Data.ContentLoader.Load(contentDirectory)).MarketItemContainer.Upgrades)
                store.SetInt(Data.PrefKeys.Upgrade(0, track.Stat), track.Steps.Count);
        // A returning player who has seen every hint: a hint would stop the car for a press nobody makes here.
        Tutorial.TutorialController.MarkAllTaught(store);
        var input = new ScriptedInput(DefaultScreen.Width, DefaultScreen.Height);
        using var session = new GameSession(new GameSessionOptions { ContentDirectory = contentDirectory, Content = content, Store = store, Input = input, Seed = seed });
        return Drive(session, input, levelIndex, driver, seed);
    }

    /// <summary>
    /// Boots a session made for level <paramref name="levelIndex"/>, starts the level and lets the driver play it
    /// through <paramref name="input"/> until it ends or <see cref="MaxFrames"/> pass; the session stays open.
    /// </summary>
    public static LevelResult Drive(GameSession session, ScriptedInput input, int levelIndex, Driver driver, int seed)
    {
        session.Boot();
        // The game scene loads a frame after boot; the level is on screen the frame after.
        for (int i = 0; i < 3; i++) session.RunFrame(FrameTime);
        var game = session.Controllers!;
        game.Game.StartGame();
        var pilot = driver switch
        {
            Driver.Untouched => null,
            Driver.LateAutopilot => new Autopilot(session, input)
            {
                ReactionDelay = LateReaction,
                DelayNoise = LateReactionNoise,
                AimNoiseDegrees = LateAimNoiseDegrees,
                // Its own draws per level, so one level's result does not depend on the others.
                Noise = new SeededRandom(unchecked(seed * 7919 + levelIndex)),
            },
            _ => new Autopilot(session, input),
        };
        int frames = 0;
        while (game.Game.GameStateManager.gameState == GameState.Playing && frames < MaxFrames)
        {
            pilot?.Steer();
            session.RunFrame(FrameTime);
            frames++;
        }
        pilot?.Release();
        var state = game.Game.GameStateManager.gameState;
        var stats = session.Loop.Scenes.FindFirst<PlayerStatControl>()!;
        return new LevelResult(levelIndex, game.Levels.CurrentLevel.Name, state == GameState.Succeeded, frames, stats.Health,
            state == GameState.Succeeded ? game.Wallet.EarnedMoneyForCurrentLevel : 0);
    }
}
