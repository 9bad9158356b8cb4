namespace StatRush.Engine.Platform;

/// <summary>
/// Saved progress: 32-bit integers under string keys. Reads pass the value to use when the key is
/// absent; a write replaces the value at once and is durable when the call returns.
/// </summary>
public interface IPreferenceStore : IDisposable
{
    int GetInt(string key, int defaultValue);
    void SetInt(string key, int value);
    bool HasKey(string key);
}
