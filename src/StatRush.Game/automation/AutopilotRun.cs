using StatRush.Engine.Platform;
using StatRush.Engine.Trace;
using StatRush.Game.Core;
using StatRush.Game.Economy;
using StatRush.Game.Player;
using StatRush.Game.Scenes;

namespace StatRush.Game.Automation;

/// <summary>Plays levels headless with the autopilot: does a careful player win each one, and with how much?</summary>
public static class AutopilotRun
{
    public const double FrameTime = 0.02;

    /// <summary>Gives up on a level after this many frames (three minutes of play).</summary>
    public const int MaxFrames = 9000;

    public sealed record LevelResult(int Index, string Name, bool Won, int Frames, float Health, int Money);

    public static IReadOnlyList<LevelResult> PlayAll(string contentDirectory, int seed = 1)
    {
        var results = new List<LevelResult>();
        int count = Data.ContentLoader.Load(contentDirectory).LevelContainer.Levels.Count;
        for (int i = 0; i < count; i++) results.Add(PlayLevel(contentDirectory, i, seed));
        return results;
    }

    public static LevelResult PlayLevel(string contentDirectory, int levelIndex, int seed = 1)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Data.PrefKeys.LevelIndex, levelIndex);
        var input = new ScriptedInput(540, 960);
        using var session = new GameSession(new GameSessionOptions { ContentDirectory = contentDirectory, Store = store, Input = input, Seed = seed });
        session.Boot();
        // The game scene loads a frame after boot; the level is on screen the frame after.
        for (int i = 0; i < 3; i++) session.RunFrame(FrameTime);
        GameManager.Instance.StartGame();
        var pilot = new Autopilot(session, input);
        int frames = 0;
        while (GameManager.Instance.GameStateManager.gameState == GameState.Playing && frames < MaxFrames)
        {
            pilot.Steer();
            session.RunFrame(FrameTime);
            frames++;
        }
        pilot.Release();
        var state = GameManager.Instance.GameStateManager.gameState;
        var stats = session.Loop.Scenes.FindFirst<PlayerStatControl>()!;
        return new LevelResult(levelIndex, LevelManager.Instance.CurrentLevel.Name, state == GameState.Succeeded, frames, stats.Health,
            state == GameState.Succeeded ? MoneyController.Instance.EarnedMoneyForCurrentLevel : 0);
    }
}
