using System.Globalization;
using StatRush.Engine.Platform;
using StatRush.Game.Data;
using StatRush.Game.Economy;

namespace StatRush.Game.Daily;

/// <summary>What the preference store keeps of the daily roads: the best stars per day and the day last paid.</summary>
public static class DailyRoadRecord
{
    public const int MaxStars = SavedProgressCheck.MostStars;

    /// <summary>yyyymmdd as a number (2026-12-25: 20261225), as the paid day is stored.</summary>
    public static int DayNumber(DateOnly date) => date.Year * 10000 + date.Month * 100 + date.Day;

    public static bool PaidOn(IPreferenceStore store, DateOnly date) => store.GetInt(PrefKeys.DailyPaid, 0) == DayNumber(date);

    /// <summary>The best stars won on the day's road, 0 when not won; a damaged value (outside 0 to 3) reads as 0 and the next win mends it.</summary>
    public static int BestStars(IPreferenceStore store, DateOnly date)
    {
        int stars = store.GetInt(PrefKeys.DailyStars(date), 0);
        return stars is >= 0 and <= MaxStars ? stars : 0;
    }

    /// <summary>Keeps <paramref name="stars"/> (rated as every level's, <see cref="UI.RunStars"/>) when better than the day's best; true when it was.</summary>
    public static bool RecordWin(IPreferenceStore store, DateOnly date, int stars)
    {
        if (stars <= BestStars(store, date)) return false;
        store.SetInt(PrefKeys.DailyStars(date), stars);
        return true;
    }

    /// <summary>As the saved progress check does for every level's stars: a damaged best of the day is logged and forgotten.</summary>
    public static void Check(IPreferenceStore store, DateOnly date, ILog log)
    {
        string key = PrefKeys.DailyStars(date);
        int value = store.GetInt(key, 0);
        if (value is >= 0 and <= MaxStars) return;
        log.Error(string.Create(CultureInfo.InvariantCulture, $"Saved progress is damaged: \"{key}\" holds {value}, but it is 0 to {MaxStars}; using 0."));
        store.SetInt(key, 0);
    }

    /// <summary>"DEC 25" for the button.</summary>
    public static string ShortDate(DateOnly date) => date.ToString("MMM d", CultureInfo.InvariantCulture).ToUpperInvariant();
}
