using System.Globalization;
using StatRush.Engine.Platform;
using StatRush.Game.Data;

namespace StatRush.Game.Economy;

/// <summary>
/// Saved values the game cannot use (a level outside the list, negative money or counts) are damaged
/// entries (so is a hint's taught flag other than 0 or 1, a level's best stars outside 0..3 or a negative best pay, or a car's upgrade steps beyond what the shop sells): each is logged as an error naming the key, and its default is used and stored, before
/// anything reads it. The car and weapon in use are checked where they are read, against the garage.
/// </summary>
public static class SavedProgressCheck
{
    private static readonly string[] NeverNegative = [PrefKeys.Money, PrefKeys.OverallLevelIndex, PrefKeys.AttemptAmount];

    /// <summary>The most stars a won level can be rated.</summary>
    public const int MostStars = 3;

    public static void Run(IPreferenceStore store, GameContent content, ILog log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(log);
        GameSettings.Check(store, log);
        StoredIndex.Read(store, PrefKeys.LevelIndex, content.LevelContainer.Levels.Count, "levels", log.Error);
        foreach (string key in NeverNegative)
        {
            int value = store.GetInt(key, 0);
            if (value >= 0) continue;
            log.Error(string.Create(CultureInfo.InvariantCulture, $"Saved progress is damaged: \"{key}\" holds {value}, but it is never negative; using 0."));
            store.SetInt(key, 0);
        }
        // A damaged flag teaches its obstacle again rather than never.
        foreach (var kind in Enum.GetValues<ObstacleKind>())
        {
            string key = PrefKeys.Taught(kind);
            int value = store.GetInt(key, 0);
            if (value is 0 or 1) continue;
            log.Error(string.Create(CultureInfo.InvariantCulture, $"Saved progress is damaged: \"{key}\" holds {value}, but it is 0 or 1; using 0."));
            store.SetInt(key, 0);
        }
        // A damaged best is forgotten: the next win of the level sets it again.
        for (int i = 0; i < content.LevelContainer.Levels.Count; i++)
        {
            string key = PrefKeys.Stars(i);
            int value = store.GetInt(key, 0);
            if (value is >= 0 and <= MostStars) continue;
            log.Error(string.Create(CultureInfo.InvariantCulture, $"Saved progress is damaged: \"{key}\" holds {value}, but it is 0 to {MostStars}; using 0."));
            store.SetInt(key, 0);
        }
        // A negative best pay would let a replay pay more than a level is worth.
        for (int i = 0; i < content.LevelContainer.Levels.Count; i++)
        {
            string key = PrefKeys.BestPay(i);
            int value = store.GetInt(key, 0);
            if (value >= 0) continue;
            int assumed = Rules.ReplayPay.AssumedBestPay(store.GetInt(PrefKeys.Stars(i), 0));
            log.Error(string.Create(CultureInfo.InvariantCulture, $"Saved progress is damaged: \"{key}\" holds {value}, but it is never negative; using {assumed}."));
            store.SetInt(key, assumed);
        }
        CheckUpgrades(store, content.MarketItemContainer, log);
        AudioSettings.Check(store, log);
    }

    // A count of steps beyond the shop's would give a stat no price could buy; negative would take from the car.
    private static void CheckUpgrades(IPreferenceStore store, MarketItemContainer shop, ILog log)
    {
        for (int car = 0; car < shop.MarketItems.Count; car++)
        {
            foreach (var stat in Enum.GetValues<UpgradeStat>())
            {
                int steps = 0;
                foreach (var track in shop.Upgrades)
                    if (track.Stat == stat) steps = track.Steps.Count;
                string key = PrefKeys.Upgrade(car, stat);
                int value = store.GetInt(key, 0);
                if (value >= 0 && value <= steps) continue;
                log.Error(string.Create(CultureInfo.InvariantCulture, $"Saved progress is damaged: \"{key}\" holds {value}, but the shop sells 0 to {steps} steps of {stat}; using 0."));
                store.SetInt(key, 0);
            }
        }
    }
}
