using BenchmarkDotNet.Attributes;

namespace StatRush.Bench;

/// <summary>
/// One frame of the same track laid 1, 4 and 16 times one after another: the gates and road slabs grow with
/// it, what moves (50 bullets, 1,000 behaviours, 12 barrier pieces come to rest on the slabs) stays the same.
/// The cost should not follow the length.
/// </summary>
[MemoryDiagnoser]
public class LevelLengthBenchmarks
{
    private TrackScene _scene = null!;

    [Params(1, 4, 16)]
    public int Repeat { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new TrackScene(tickers: 1000, volumes: 300, bullets: 50, pieces: 12, repeat: Repeat);
        // Long enough for the pieces to settle and fall asleep, and for the lists to reach their size.
        for (int i = 0; i < 600; i++) _scene.Frame();
    }

    [Benchmark(Baseline = true)]
    public void Frame() => _scene.Frame();

    [GlobalCleanup]
    public void Cleanup() => _scene.Loop.Dispose();
}
