using System.Diagnostics;
using StatRush.Engine.Platform;
using StatRush.Engine.Trace;
using StatRush.Game.Automation;
using StatRush.Game.Core;
using StatRush.Game.Flow;
using StatRush.Game.Scenes;

namespace StatRush.Proof;

/// <summary>One level played headless by the autopilot to its end, with a cap on frames and on wall time.</summary>
public static class LevelPlay
{
    public const double FrameTime = 0.02;

    public sealed record Outcome(GameState State, int Frames, TimeSpan Wall);

    /// <exception cref="TimeoutException">The play took longer than <paramref name="budget"/>: a hang.</exception>
    public static Outcome Play(string contentDirectory, IPreferenceStore store, int seed, int maxFrames, TimeSpan budget, Action<string>? error = null)
    {
        var clock = Stopwatch.StartNew();
        var input = new ScriptedInput(540, 960);
        var log = new GameLog(console: false);
        if (error is not null) log.LineWritten += (isError, text) => { if (isError) error(text); };
        using var session = new GameSession(new GameSessionOptions { ContentDirectory = contentDirectory, Store = store, Input = input, Seed = seed, Log = log });
        session.Boot();
        for (int i = 0; i < 3; i++) session.RunFrame(FrameTime);
        GameManager.Instance.StartGame();
        var pilot = new Autopilot(session, input);
        int frames = 0;
        while (GameManager.Instance.GameStateManager.gameState == GameState.Playing && frames < maxFrames)
        {
            pilot.Steer();
            session.RunFrame(FrameTime);
            frames++;
            if ((frames & 63) == 0 && clock.Elapsed > budget)
                throw new TimeoutException($"still playing after {clock.Elapsed.TotalSeconds:F1} s ({frames} frames)");
        }
        pilot.Release();
        // The end of the level: its panels and the moving on, as a player sees them.
        for (int i = 0; i < 200; i++) session.RunFrame(FrameTime);
        return new Outcome(GameManager.Instance.GameStateManager.gameState, frames, clock.Elapsed);
    }
}
