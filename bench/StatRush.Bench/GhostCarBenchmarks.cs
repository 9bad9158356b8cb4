using BenchmarkDotNet.Attributes;
using StatRush.Game.Data;
using StatRush.Game.Flow;
using StatRush.Game.Player;
using StatRush.Game.Scenes;

namespace StatRush.Bench;

/// <summary>
/// The steady play of <see cref="GamePlayBenchmarks"/> without and with the ghost: with it, a kept run of the
/// level drives beside the car and every step is written down for the next best run. One invocation is one frame.
/// </summary>
[MemoryDiagnoser]
public class GhostCarBenchmarks
{
    private const int LevelIndex = 6;
    private GameSession _session = null!;
    private string? _folder;

    [Params(false, true)]
    public bool Ghost { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        if (Ghost)
        {
            _folder = Path.Combine(Path.GetTempPath(), "statrush-bench-ghost-" + Guid.NewGuid().ToString("N"));
            var poses = new float[GhostRun.MaxSteps * GhostRun.FloatsPerStep];
            for (int i = 0; i < GhostRun.MaxSteps; i++)
            {
                poses[i * GhostRun.FloatsPerStep + 2] = 0.2f * i;
                poses[i * GhostRun.FloatsPerStep + 6] = 1f;
            }
            new GhostRunStore(_folder).Offer(new GhostRun(LevelIndex, 0, 1f, poses));
        }
        _session = GamePlayBenchmarks.StartLevel(LevelIndex, _folder, taught: true);
        for (int i = 0; i < 300; i++) _session.RunFrame(0.02);
        if (Ghost && !StatRush.Game.Player.PlayerMovement.Instance.IsDriving) throw new InvalidOperationException("the car is not driving, so neither is the ghost");
    }

    [Benchmark]
    public void FrameOfPlay()
    {
        _session.RunFrame(0.02);
        if (GameManager.Instance.GameStateManager.gameState != GameState.Playing)
        {
            LevelManager.Instance.Restart();
            GameManager.Instance.StartGame();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _session.Dispose();
        if (_folder is not null) Directory.Delete(_folder, recursive: true);
    }
}
