using StatRush.Engine.Platform;
using StatRush.Game.Data;

namespace StatRush.Game.Economy;

/// <summary>
/// A won run's rating, one to three stars by the share of the car's full health left at the finish:
/// three from three quarters up (a clean run, a scratch or two allowed), two from two fifths up, one for
/// any other win. The best rating of each level is kept in the saved progress (0 until it is first won).
/// </summary>
public static class RunStars
{
    public const int Most = SavedProgressCheck.MostStars;
    public const float ThreeStarShare = 0.75f;
    public const float TwoStarShare = 0.4f;

    public static int Rate(float healthLeft, float fullHealth)
    {
        if (!(fullHealth > 0) || !float.IsFinite(healthLeft)) return 1;
        float share = healthLeft / fullHealth;
        return share >= ThreeStarShare ? 3 : share >= TwoStarShare ? 2 : 1;
    }

    public static int Best(IPreferenceStore store, int levelIndex)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.GetInt(PrefKeys.Stars(levelIndex), 0);
    }

    /// <summary>Keeps <paramref name="stars"/> as the level's best if it beats the saved one; true when it did.</summary>
    public static bool Record(IPreferenceStore store, int levelIndex, int stars)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentOutOfRangeException.ThrowIfLessThan(stars, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(stars, Most);
        if (stars <= Best(store, levelIndex)) return false;
        store.SetInt(PrefKeys.Stars(levelIndex), stars);
        return true;
    }
}
