using BenchmarkDotNet.Attributes;
using StatRush.Engine.Platform;
using StatRush.Engine.Trace;
using StatRush.Game.Flow;
using StatRush.Game.Scenes;

namespace StatRush.Bench;

/// <summary>
/// The whole game headless in steady play: a level with turrets, barriers and the car's gun, the finger
/// held on the joystick. One invocation is one frame of 0.02 s (one physics step).
/// </summary>
[MemoryDiagnoser]
public class GamePlayBenchmarks
{
    private GameSession _session = null!;

    [GlobalSetup]
    public void Setup()
    {
        _session = StartLevel(levelIndex: 6);
        // Drive into the level so bullets are in flight and the pools have settled.
        for (int i = 0; i < 300; i++) _session.RunFrame(0.02);
    }

    [Benchmark]
    public void FrameOfPlay()
    {
        _session.RunFrame(0.02);
        // A finished level restarts, so every invocation is a frame of play.
        if (GameManager.Instance.GameStateManager.gameState != GameState.Playing) Restart(_session);
    }

    [GlobalCleanup]
    public void Cleanup() => _session.Dispose();

    /// <param name="taught">Every hint done before, so no hint stops the car.</param>
    internal static GameSession StartLevel(int levelIndex, string? ghostFolder = null, bool taught = false)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("LevelIndex", levelIndex);
        if (taught) StatRush.Game.Tutorial.TutorialController.MarkAllTaught(store);
        var input = new ScriptedInput(540, 960);
        var session = new GameSession(new GameSessionOptions
        {
            ContentDirectory = Path.Combine(AppContext.BaseDirectory, "content"),
            Store = store,
            Input = input,
            Seed = 5,
            GhostFolder = ghostFolder,
        });
        session.Boot();
        for (int i = 0; i < 3; i++) session.RunFrame(0.02);
        Restart(session);
        input.PointerDown(270, 700);
        session.RunFrame(0.02);
        input.PointerMove(300, 560);
        return session;
    }

    private static void Restart(GameSession session)
    {
        LevelManager.Instance.Restart();
        GameManager.Instance.StartGame();
    }
}
