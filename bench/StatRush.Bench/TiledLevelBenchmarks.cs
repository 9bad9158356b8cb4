using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using StatRush.Engine.Platform;
using StatRush.Engine.Trace;
using StatRush.Game.Automation;
using StatRush.Game.Data;
using StatRush.Game.Flow;
using StatRush.Game.Scenes;

namespace StatRush.Bench;

/// <summary>
/// The real game on a shipped level laid end to end 1 and 16 times (its road, barriers and turrets
/// repeated, every turret firing from the level's start): one operation is the first 25 game seconds of
/// the autopilot's play, start-up left out. The Ratio column is the cost per game second against the level once.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class TiledLevelBenchmarks
{
    /// <summary>"Crossfire": five turrets on 300 m of road, no gap to fall into; 16 times is 80 turrets on 4,800 m.</summary>
    public const int LevelIndex = 2;

    /// <summary>25 game seconds: the autopilot finishes the level laid once after 28.5.</summary>
    public const int Frames = 1250;

    private static readonly string s_content = Path.Combine(AppContext.BaseDirectory, "content");
    private readonly Dictionary<int, (string Directory, GameContent Content)> _tiled = new();
    private GameSession? _session;
    private Autopilot? _pilot;

    [GlobalSetup]
    public void Setup()
    {
        foreach (int times in new[] { 1, 16 })
        {
            string dir = Tile(s_content, LevelIndex, times);
            _tiled[times] = (dir, ContentLoader.Load(dir));
        }
    }

    [IterationSetup(Target = nameof(Once))]
    public void StartOnce() => Start(1);

    [IterationSetup(Target = nameof(SixteenTimes))]
    public void StartSixteen() => Start(16);

    [Benchmark(Baseline = true)]
    public int Once() => Play();

    [Benchmark]
    public int SixteenTimes() => Play();

    [IterationCleanup]
    public void End() => _session?.Dispose();

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var (dir, _) in _tiled.Values) Directory.Delete(dir, recursive: true);
    }

    private void Start(int times)
    {
        var (dir, content) = _tiled[times];
        var store = new MemoryPreferenceStore();
        store.SetInt(PrefKeys.LevelIndex, LevelIndex);
        store.SetInt(PrefKeys.FirstPlay, 0);
        var input = new ScriptedInput(540, 960);
        _session = new GameSession(new GameSessionOptions { ContentDirectory = dir, Content = content, Store = store, Input = input, Seed = 1 });
        _session.Boot();
        for (int i = 0; i < 3; i++) _session.RunFrame(AutopilotRun.FrameTime);
        GameManager.Instance.StartGame();
        _pilot = new Autopilot(_session, input);
    }

    private int Play()
    {
        int frames = 0;
        while (frames < Frames && GameManager.Instance.GameStateManager.gameState == GameState.Playing)
        {
            _pilot!.Steer();
            _session!.RunFrame(AutopilotRun.FrameTime);
            frames++;
        }
        if (frames != Frames) throw new InvalidOperationException($"the level ended after {frames} frames, before the {Frames} measured");
        return frames;
    }

    /// <summary>A copy of the content whose level <paramref name="index"/> is laid <paramref name="times"/> times end to end.</summary>
    internal static string Tile(string content, int index, int times)
    {
        string dir = Path.Combine(Path.GetTempPath(), "statrush-tiled-" + Guid.NewGuid().ToString("N"));
        CopyDirectory(content, dir);
        string path = Path.Combine(dir, "levels.json");
        var root = JsonNode.Parse(File.ReadAllText(path))!;
        var layout = root["levels"]![index]!["layout"]!;
        float length = layout["length"]!.GetValue<float>();
        var road = layout["road"]!.AsArray();
        var obstacles = layout["obstacles"]!.AsArray();
        var roadOnce = road.Select(n => n!.DeepClone()).ToList();
        var obstaclesOnce = obstacles.Select(n => n!.DeepClone()).ToList();
        for (int k = 1; k < times; k++)
        {
            foreach (var piece in roadOnce) road.Add(piece.DeepClone());
            foreach (var obstacle in obstaclesOnce)
            {
                var copy = obstacle.DeepClone();
                copy["z"] = copy["z"]!.GetValue<float>() + k * length;
                obstacles.Add(copy);
            }
        }
        layout["length"] = length * times;
        layout["finishZ"] = layout["finishZ"]!.GetValue<float>() + (times - 1) * length;
        File.WriteAllText(path, root.ToJsonString());
        return dir;
    }

    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var sub in Directory.GetDirectories(from)) CopyDirectory(sub, Path.Combine(to, Path.GetFileName(sub)));
    }
}
