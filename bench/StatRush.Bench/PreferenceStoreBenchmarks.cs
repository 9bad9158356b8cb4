using BenchmarkDotNet.Attributes;
using StatRush.Engine.Platform;

namespace StatRush.Bench;

/// <summary>
/// One save of the real file store, durable when it returns: a single value (a level won, a car selected)
/// and a purchase (the wallet and the bought car together). Disk syncs dominate; the game saves a few times a level.
/// </summary>
public class PreferenceStoreBenchmarks
{
    private string _folder = "";
    private readonly GameLog _log = new(console: false);
    private SqlitePreferenceStore _store = null!;
    private int _value;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "statrush-bench-store-" + Guid.NewGuid().ToString("N"));
        _store = SqlitePreferenceStore.Open(Path.Combine(_folder, "progress.db"), _log);
        for (int i = 0; i < 8; i++) _store.SetInt("CAR" + i, 1);
    }

    [Benchmark(Baseline = true)]
    public void OneValue() => _store.SetInt("Money", ++_value);

    [Benchmark]
    public void Purchase() => _store.SetInts(("Money", ++_value), ("CAR3", 1));

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
