using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using StatRush.Game.Automation;

namespace StatRush.Bench;

/// <summary>
/// Headless play in a warm process: one operation plays the first <see cref="Levels"/> shipped levels with
/// the autopilot, each from a fresh session as <c>check-content --autopilot</c> does (start-up included).
/// The Game s/s column is the speed in game seconds per wall second.
/// </summary>
[Config(typeof(Columns))]
[MemoryDiagnoser]
public class HeadlessPlayBenchmarks
{
    private static readonly string s_content = Path.Combine(AppContext.BaseDirectory, "content");

    // 8: the levels the first speed figures were taken on; 0: every shipped level.
    [Params(8, 0)]
    public int Levels { get; set; }

    private int _count;

    [GlobalSetup]
    public void Setup() => _count = Count(Levels);

    [Benchmark]
    public int Play()
    {
        int frames = 0;
        for (int i = 0; i < _count; i++) frames += AutopilotRun.PlayLevel(s_content, i).Frames;
        return frames;
    }

    /// <summary>Game seconds of one operation.</summary>
    public static double GameSeconds(int levels)
    {
        double seconds = 0;
        for (int i = 0; i < Count(levels); i++) seconds += AutopilotRun.PlayLevel(s_content, i).Seconds;
        return seconds;
    }

    private static int Count(int levels)
    {
        int shipped = StatRush.Game.Data.ContentLoader.Load(s_content).LevelContainer.Levels.Count;
        return levels == 0 ? shipped : Math.Min(levels, shipped);
    }

    private sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(new GameSecondsColumn());
    }
}
