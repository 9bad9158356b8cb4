using StatRush.Engine.Platform;
using StatRush.Game.Data;

namespace StatRush.Game.Core;

/// <summary>
/// Saved progress seen through a level jump (a designer's <c>--level</c>, a content reload): the two level
/// keys read as the jump says until the game writes either of them, which only moving on (or mending a
/// damaged index) does; from then on, and for every other key, it is the store itself. So a jump leaves
/// the saved level as it was unless the player moves on.
/// </summary>
public sealed class LevelJumpStore : IObservablePreferenceStore
{
    private readonly IPreferenceStore _store;
    private LevelJump? _jump;

    public LevelJumpStore(IPreferenceStore store, LevelJump jump)
    {
        _store = store;
        _jump = jump;
        if (store is IObservablePreferenceStore observable) observable.ValueWritten += (key, value) => ValueWritten?.Invoke(key, value);
    }

    public event Action<string, int>? ValueWritten;

    /// <summary>Whether the level keys still read from the jump.</summary>
    public bool Jumping => _jump is not null;

    public int GetInt(string key, int defaultValue)
    {
        if (_jump is { } jump)
        {
            if (key == PrefKeys.LevelIndex) return jump.LevelIndex;
            if (key == PrefKeys.OverallLevelIndex) return jump.OverallLevelIndex;
        }
        return _store.GetInt(key, defaultValue);
    }

    public void SetInt(string key, int value)
    {
        // Moving on writes both level keys, the overall count first: from the first of them the store
        // holds the player's real progress again.
        if (key == PrefKeys.LevelIndex || key == PrefKeys.OverallLevelIndex) _jump = null;
        _store.SetInt(key, value);
    }

    public void SetInts(params ReadOnlySpan<(string Key, int Value)> values)
    {
        foreach (var (key, _) in values)
        {
            if (key == PrefKeys.LevelIndex || key == PrefKeys.OverallLevelIndex) _jump = null;
        }
        _store.SetInts(values);
    }

    public IDisposable HoldWrites() => _store.HoldWrites();

    public void WaitForWrites() => _store.WaitForWrites();

    public bool HasKey(string key) =>
        (_jump is not null && (key == PrefKeys.LevelIndex || key == PrefKeys.OverallLevelIndex)) || _store.HasKey(key);

    /// <summary>The store belongs to whoever opened it.</summary>
    public void Dispose()
    {
    }
}
