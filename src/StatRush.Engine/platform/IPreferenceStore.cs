namespace StatRush.Engine.Platform;

/// <summary>
/// Saved progress: 32-bit integers under string keys. Reads pass the value to use when the key is
/// absent; a write replaces the value at once and is durable when the call returns.
/// </summary>
public interface IPreferenceStore : IDisposable
{
    int GetInt(string key, int defaultValue);
    void SetInt(string key, int value);

    /// <summary>Writes every pair as one change: all of them are durable together when the call returns, or none is.</summary>
    void SetInts(params ReadOnlySpan<(string Key, int Value)> values);
    bool HasKey(string key);
}
