using BenchmarkDotNet.Attributes;

namespace StatRush.Bench;

/// <summary>
/// The same track with barrier pieces tumbling on static road slabs; every few seconds they are flung
/// again, so the bodies keep colliding instead of falling asleep.
/// </summary>
[MemoryDiagnoser]
public class RigidBodyStepBenchmarks
{
    private TrackScene _scene = null!;
    private int _frame;

    [Params(12)]
    public int Pieces { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new TrackScene(tickers: 1000, volumes: 300, bullets: 50, pieces: Pieces);
        for (int i = 0; i < 500; i++) Step();
    }

    [Benchmark]
    public void Step()
    {
        if (++_frame % 150 == 0) _scene.Fling();
        _scene.Frame();
    }
}
