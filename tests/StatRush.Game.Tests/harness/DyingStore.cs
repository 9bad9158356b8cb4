using StatRush.Engine.Platform;

namespace StatRush.Game.Tests.Harness;

/// <summary>
/// Saved progress of a game that is killed at a chosen write: the writes before it reach <see cref="Disk"/>,
/// that one and every later one throw and reach nothing, as if the process had died there.
/// </summary>
public sealed class DyingStore : IObservablePreferenceStore
{
    private int _writesLeft = int.MaxValue;

    public MemoryPreferenceStore Disk { get; } = new();

    public event Action<string, int>? ValueWritten;

    /// <summary>Lets <paramref name="writes"/> more writes through (a write of several values counts once), then dies.</summary>
    public void DieAfter(int writes) => _writesLeft = writes;

    public int GetInt(string key, int defaultValue) => Disk.GetInt(key, defaultValue);

    public bool HasKey(string key) => Disk.HasKey(key);

    public void SetInt(string key, int value) => SetInts((key, value));

    public void SetInts(params ReadOnlySpan<(string Key, int Value)> values)
    {
        if (_writesLeft <= 0) throw new IOException("the game was killed before this write");
        _writesLeft--;
        Disk.SetInts(values);
        foreach (var (key, value) in values) ValueWritten?.Invoke(key, value);
    }

    public void Dispose()
    {
    }
}
