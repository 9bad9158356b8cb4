using BenchmarkDotNet.Attributes;

namespace StatRush.Bench;

/// <summary>
/// One frame of 0.02 s, which is exactly one physics step: 1,000 behaviours, 300 trigger volumes along the
/// track and a number of bullets flying through them. Allocated bytes per operation are bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private TrackScene _scene = null!;

    [Params(0, 50, 300, 1000, 3000)]
    public int Bullets { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new TrackScene(tickers: 1000, volumes: 300, bullets: Bullets);
        // Steady state: lists and contact sets have grown to their working size.
        for (int i = 0; i < 500; i++) _scene.Frame();
    }

    [Benchmark]
    public void Step() => _scene.Frame();
}
