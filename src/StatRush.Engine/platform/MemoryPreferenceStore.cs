namespace StatRush.Engine.Platform;

/// <summary>Preference store that lives in memory only; for code that needs a store but not a file.</summary>
public sealed class MemoryPreferenceStore : IObservablePreferenceStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private bool _disposed;

    public event Action<string, int>? ValueWritten;

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _values.TryGetValue(key, out int value) ? value : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _values[key] = value;
        ValueWritten?.Invoke(key, value);
    }

    public void SetInts(params ReadOnlySpan<(string Key, int Value)> values)
    {
        foreach (var (key, _) in values) ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        foreach (var (key, value) in values) _values[key] = value;
        foreach (var (key, value) in values) ValueWritten?.Invoke(key, value);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _values.ContainsKey(key);
    }

    // Behaves like the file store after disposal, so misuse shows up in tests that use this one.
    public void Dispose() => _disposed = true;
}
