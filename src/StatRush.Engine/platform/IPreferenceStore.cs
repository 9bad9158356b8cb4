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

    /// <summary>
    /// Holds this thread's writes until the returned scope is disposed, then writes them together, in one change,
    /// without waiting for the disk: several results of one moment cost one disk sync, and not in the caller's time.
    /// Held writes are read back and reported at once, as any other, and are durable when <see cref="WaitForWrites"/>
    /// or any later write returns. Scopes may nest; the outermost one writes. A store without a disk holds nothing.
    /// </summary>
    IDisposable HoldWrites() => NothingHeld.Instance;

    /// <summary>
    /// Returns once every held write is durable; a write that could not be made is reported now, on this thread.
    /// Called inside a hold of this thread, it makes the hold's end wait for the disk instead.
    /// </summary>
    void WaitForWrites()
    {
    }
}
