using StatRush.Engine.Platform;
using StatRush.Engine.Scene;
using StatRush.Engine.Trace;
using StatRush.Game.Automation;
using StatRush.Game.Core;
using StatRush.Game.Economy;
using StatRush.Game.Flow;
using StatRush.Game.Scenes;

namespace StatRush.Proof;

/// <summary>A headless game for the long runs: the session, its scripted input, the autopilot, and what it logged as errors.</summary>
public sealed class Game : IDisposable
{
    public const double FrameTime = 0.02;

    public Game(string contentDirectory, IPreferenceStore store, int seed)
    {
        Input = new ScriptedInput(540, 960);
        var log = new GameLog(console: false);
        log.LineWritten += (isError, text) =>
        {
            if (!isError) return;
            if (IsServiceLine(text)) ServiceErrors++;
            else Errors.Add(text);
        };
        Session = new GameSession(new GameSessionOptions { ContentDirectory = contentDirectory, Store = store, Input = Input, Seed = seed, Log = log });
        Pilot = new Autopilot(Session, Input);
        Session.Boot();
        for (int i = 0; i < 3; i++) Session.RunFrame(FrameTime);
    }

    public GameSession Session { get; }
    public ScriptedInput Input { get; }
    public Autopilot Pilot { get; }
    /// <summary>Error lines that are faults: every one but the ad service's own reports.</summary>
    public List<string> Errors { get; } = new();

    /// <summary>The ad stand-in fails and lags on purpose, as a real network does; the game logs it as an error and goes on.</summary>
    public int ServiceErrors { get; private set; }

    public static bool IsServiceLine(string text) =>
        text.StartsWith("Interstitial ad is not ready yet.", StringComparison.Ordinal)
        || text.StartsWith("interstitial ad failed to load", StringComparison.Ordinal)
        || text.StartsWith("Interstitial ad failed to open", StringComparison.Ordinal)
        || text.StartsWith("Rewarded ad failed to", StringComparison.Ordinal);
    public long Frames { get; private set; }

    /// <summary>Frames and wall time of the last <see cref="PlayLevel"/> while the level was in play (0 when it never started).</summary>
    public int LastPlayFrames { get; private set; }
    public TimeSpan LastPlayTime { get; private set; }

    /// <summary>RETRY pressed on the pause panel so far.</summary>
    public int PauseRetries { get; private set; }

    public GameState State => GameManager.Instance.GameStateManager.gameState;

    public int Money => MoneyController.Instance.Money;

    public void Frame()
    {
        Session.RunFrame(FrameTime);
        Frames++;
    }

    /// <summary>Presses a named button as a click would, and runs the frame that sees it.</summary>
    public void Press(string name)
    {
        Session.QueuePress(name);
        Frame();
    }

    /// <summary>
    /// Starts the level on screen and drives it to its end (or the cap); returns the end state. With
    /// <paramref name="retryAtFrame"/> the player pauses there and presses RETRY, and the new try is driven on.
    /// </summary>
    public GameState PlayLevel(int maxFrames = 9000, int? retryAtFrame = null)
    {
        Press("start");
        int frames = 0;
        long playStart = System.Diagnostics.Stopwatch.GetTimestamp();
        while (State == GameState.Playing && frames++ < maxFrames)
        {
            if (frames == retryAtFrame)
            {
                Pilot.Release();
                int attempts = LevelManager.Instance.AttemptAmount;
                Press("pause");
                Frame();
                Press("restart");
                if (LevelManager.Instance.AttemptAmount == attempts + 1 && State == GameState.Playing) PauseRetries++;
            }
            Pilot.Steer();
            Frame();
        }
        LastPlayFrames = frames;
        LastPlayTime = System.Diagnostics.Stopwatch.GetElapsedTime(playStart);
        Pilot.Release();
        Frame();
        // The end sequence runs to its panel, and a won panel on to its NEXT button (shown 100 steps
        // later), so the press that follows finds it and the next play is a play.
        for (int i = 0; i < 150; i++) Frame();
        var next = Session.Interface!.NextButton.SceneObject;
        for (int i = 0; i < 300 && State == GameState.Succeeded && !next.ActiveInHierarchy; i++) Frame();
        return State;
    }

    /// <summary>Every scene object in the loaded scenes, active or not: what the game holds.</summary>
    public int ObjectCount()
    {
        int count = 0;
        foreach (var scene in Session.Loop.Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects) count += Count(root.Transform);
        foreach (var root in Session.Loop.Scenes.Survivors.RootObjects) count += Count(root.Transform);
        return count;

        static int Count(Transform t)
        {
            int n = 1;
            for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
            return n;
        }
    }

    public void Dispose() => Session.Dispose();
}
