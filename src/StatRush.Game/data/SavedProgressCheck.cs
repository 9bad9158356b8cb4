using System.Globalization;
using StatRush.Engine.Platform;

namespace StatRush.Game.Data;

/// <summary>
/// Saved values the game cannot use (negative money, a level outside the list…) are damaged entries: each
/// is logged as an error naming the key, and its default is used and stored, before anything reads it.
/// </summary>
public static class SavedProgressCheck
{
    private readonly record struct Rule(string Key, int Default, Func<int, bool> Usable, string Expected);

    public static void Run(IPreferenceStore store, GameContent content, ILog log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(log);
        int levels = content.LevelContainer.Levels.Count;
        Rule[] rules =
        [
            new(PrefKeys.LevelIndex, 0, v => v >= 0 && v < levels, string.Create(CultureInfo.InvariantCulture, $"a level from 0 to {levels - 1}")),
            new(PrefKeys.OverallLevelIndex, 0, v => v >= 0, "a count of at least 0"),
            new(PrefKeys.AttemptAmount, 0, v => v >= 0, "a count of at least 0"),
            new(PrefKeys.Money, 0, v => v >= 0, "money of at least 0"),
        ];
        foreach (var rule in rules)
        {
            if (!store.HasKey(rule.Key)) continue;
            int value = store.GetInt(rule.Key, rule.Default);
            if (rule.Usable(value)) continue;
            log.Error(string.Create(CultureInfo.InvariantCulture,
                $"Saved value {rule.Key} = {value} is damaged (expected {rule.Expected}); the default {rule.Default} is used and stored."));
            store.SetInt(rule.Key, rule.Default);
        }
    }
}
