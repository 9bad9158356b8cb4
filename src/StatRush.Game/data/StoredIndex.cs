using System.Globalization;
using StatRush.Engine.Platform;

namespace StatRush.Game.Data;

/// <summary>
/// Reads a saved index into a list of designer data. An index outside the list is a damaged save: the
/// error is logged with the key, and 0 is used and stored, so the game goes on with the first entry.
/// </summary>
public static class StoredIndex
{
    /// <summary>The index stored under <paramref name="key"/> (0 when absent), or 0 when it is not below <paramref name="count"/>.</summary>
    /// <param name="what">What the list holds, for the log line ("cars", "weapons", "levels").</param>
    public static int Read(IPreferenceStore store, string key, int count, string what, Action<string> logError)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(logError);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        int value = store.GetInt(key, 0);
        if ((uint)value < (uint)count) return value;
        logError(string.Create(CultureInfo.InvariantCulture,
            $"Saved progress is damaged: \"{key}\" holds {value}, but there are {count} {what} (0 to {count - 1}); using 0."));
        store.SetInt(key, 0);
        return 0;
    }
}
