using System.Globalization;
using StatRush.Engine.Platform;
using StatRush.Game.Data;

namespace StatRush.Game.Daily;

/// <summary>What the preference store keeps of the daily roads: the best stars per day and the day last paid.</summary>
public static class DailyRoadRecord
{
    public const int MaxStars = 3;

    /// <summary>yyyymmdd as a number (2026-12-25: 20261225), as the paid day is stored.</summary>
    public static int DayNumber(DateOnly date) => date.Year * 10000 + date.Month * 100 + date.Day;

    public static bool PaidOn(IPreferenceStore store, DateOnly date) => store.GetInt(PrefKeys.DailyPaid, 0) == DayNumber(date);

    /// <summary>The best stars won on the day's road, 0 when not won; a damaged value (outside 0 to 3) reads as 0 and the next win mends it.</summary>
    public static int BestStars(IPreferenceStore store, DateOnly date)
    {
        int stars = store.GetInt(PrefKeys.DailyStars(date), 0);
        return stars is >= 0 and <= MaxStars ? stars : 0;
    }

    /// <summary>Keeps <paramref name="stars"/> when better than the best so far.</summary>
    public static void RecordWin(IPreferenceStore store, DateOnly date, int stars)
    {
        if (stars > BestStars(store, date)) store.SetInt(PrefKeys.DailyStars(date), stars);
    }

    /// <summary>A win's stars from the health left: a third or less of the car's health one, two thirds or less two, more three.</summary>
    public static int StarsFor(float healthLeft, float baseHealth)
    {
        if (!(baseHealth > 0)) return 1;
        float part = healthLeft / baseHealth;
        return part > 2f / 3f ? 3 : part > 1f / 3f ? 2 : 1;
    }

    /// <summary>"DEC 25" for the button.</summary>
    public static string ShortDate(DateOnly date) => date.ToString("MMM d", CultureInfo.InvariantCulture).ToUpperInvariant();
}
