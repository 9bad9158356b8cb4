using BenchmarkDotNet.Attributes;
using StatRush.Game.Automation;
using StatRush.Game.Daily;
using StatRush.Game.Data;

namespace StatRush.Bench;

/// <summary>
/// What the window's start-up pays for the day's road: making it and proving it (the autopilot and the
/// untouched car side by side, each a fresh session), for a week of days so one easy day does not decide it.
/// </summary>
public class DailyRoadProofBenchmarks
{
    private static readonly string s_content = Path.Combine(AppContext.BaseDirectory, "content");
    private GameContent _loaded = null!;

    [Params(0, 1, 2, 3, 4, 5, 6)]
    public int Day { get; set; }

    [GlobalSetup]
    public void Setup() => _loaded = ContentLoader.Load(s_content);

    [Benchmark]
    public int Prove() => DailyRoadProof.Find(new DateOnly(2027, 1, 1).AddDays(Day), s_content, _loaded).Autopilot.Frames;
}
