using StatRush.Engine.Platform;

namespace StatRush.Proof;

/// <summary>
/// The store of a game that is about to be killed: each write is announced ("try key value") before it
/// starts and acknowledged ("ack key value") once it is on disk, so the killer knows what must survive.
/// </summary>
public sealed class AckingStore : IPreferenceStore
{
    private readonly SqlitePreferenceStore _inner;
    private readonly TextWriter _out;

    public AckingStore(SqlitePreferenceStore inner, TextWriter output)
    {
        _inner = inner;
        _out = output;
    }

    public int GetInt(string key, int defaultValue) => _inner.GetInt(key, defaultValue);

    public bool HasKey(string key) => _inner.HasKey(key);

    public void SetInt(string key, int value)
    {
        _out.WriteLine($"try {key} {value}");
        _inner.SetInt(key, value);
        if (_inner.UnsavedCount == 0) _out.WriteLine($"ack {key} {value}");
    }

    public void SetInts(params ReadOnlySpan<(string Key, int Value)> values)
    {
        foreach (var (key, value) in values) _out.WriteLine($"try {key} {value}");
        _inner.SetInts(values);
        if (_inner.UnsavedCount != 0) return;
        foreach (var (key, value) in values) _out.WriteLine($"ack {key} {value}");
    }

    public void Dispose() => _inner.Dispose();
}
