using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Game.Daily;
using StatRush.Game.Data;
using StatRush.Game.Economy;
using StatRush.Game.Services;

namespace StatRush.Game.Core;

/// <summary>
/// Keeps a pool of level copies under its own object, one slot per level, exactly one of them active, and
/// moves between them. A level is copied the first time it is shown and reused after that: a session
/// plays one level or a few, and copying all of them made a quarter of a short session's cost.
/// The progress indices live in the preference store and are read there at every use.
/// </summary>
public sealed class LevelManager : Singleton<LevelManager>
{
    public LevelContainer _levelContainer = null!;

    /// <summary>Designer-set: entry i is the template of <c>Levels[i]</c>, built beside the records, which are never written; read only when level i is first shown.</summary>
    public IReadOnlyList<SceneObject> _levelPrefabs = [];

    private List<SceneObject?> _levelPrefabList = new();

    private static Engine.Platform.IPreferenceStore Store => GameLoop.Current!.Store!;

    public int LevelIndex
    {
        get => Store.GetInt(PrefKeys.LevelIndex, 0);
        set => Store.SetInt(PrefKeys.LevelIndex, value);
    }

    public int OverallLevelIndex
    {
        get => Store.GetInt(PrefKeys.OverallLevelIndex, 0);
        set => Store.SetInt(PrefKeys.OverallLevelIndex, value);
    }

    public int AttemptAmount
    {
        get => Store.GetInt(PrefKeys.AttemptAmount, 0);
        set => Store.SetInt(PrefKeys.AttemptAmount, value);
    }

    public LevelData CurrentLevel => _levelContainer.Levels[ShownIndex];

    /// <summary>
    /// The campaign's levels, those that moving on goes through; a day's road, when the session has one,
    /// sits in the one slot after them.
    /// </summary>
    public int CampaignCount => DailyDate is null ? _levelContainer.Levels.Count : _levelContainer.Levels.Count - 1;

    /// <summary>Designer-set by the session: the day whose road sits after the campaign, or null for none.</summary>
    public DateOnly? DailyDate;

    /// <summary>While true the day's road is shown instead of the saved level; never saved, so a quit returns to the campaign.</summary>
    public bool PlayingDaily { get; private set; }

    private int ShownIndex => PlayingDaily ? CampaignCount : LevelIndex;

    /// <summary>The level objects, one slot per level in list order; null for a level not shown yet.</summary>
    public IReadOnlyList<SceneObject?> LevelObjects => _levelPrefabList;

    protected override void OnEnable()
    {
        AdController.EventOnRewardedWatched += EventOnRewardedWatched;
        AdController.EventOnRewardedFailed += EventOnRewardedFailed;
    }

    protected override void OnDisable()
    {
        AdController.EventOnRewardedWatched -= EventOnRewardedWatched;
        AdController.EventOnRewardedFailed -= EventOnRewardedFailed;
    }

    public void GameSceneLoaded()
    {
        CreateLevelPool();
        SetLevelStuff();
    }

    private void CreateLevelPool()
    {
        for (int i = 0; i < _levelContainer.Levels.Count; i++) _levelPrefabList.Add(null);
    }

    private void SetLevelStuff()
    {
        // A saved index outside the list was already replaced when the session opened the store.
        int index = ShownIndex;
        // Copied now, in the place the whole pool used to be copied: it wakes, and goes through the same
        // hide and show as every other level.
        _levelPrefabList[index] ??= Templates.Instantiate(_levelPrefabs[index], Transform);
        foreach (var level in _levelPrefabList) level?.SetActive(false);
        _levelPrefabList[index]!.SetActive(true);
        GameEvents.Instance.OnLevelLoad();
    }

    /// <summary>Called by the restart button: the same level again, one more attempt, no money.</summary>
    public void Restart()
    {
        AttemptAmount += 1;
        EventRaise.Raise(BaseGameEvents.EventOnLevelRestart, "BaseGameEvents.EventOnLevelRestart", LevelIndex, AttemptAmount);
        GameLoop.Current!.Clock.TimeScale = 1f;
        SetLevelStuff();
    }

    public void LoadGameScene()
    {
        GameLoop.Current!.Clock.TimeScale = 1f;
        SetLevelStuff();
    }

    /// <summary>Moves on from a won level; with <paramref name="isRV"/> through a rewarded ad first.</summary>
    public void NextLevel(bool isRV)
    {
        if (isRV)
        {
            AdController.Instance.ShowRewarded(MoneyController.Instance.EarnedMoneyForCurrentLevel, true);
            return;
        }
        if (PlayingDaily)
        {
            LeaveDaily(payFor: true);
            return;
        }
        EventRaise.Raise(BaseGameEvents.EventOnNextLevel, "BaseGameEvents.EventOnNextLevel", MoneyController.Instance.EarnedMoneyForCurrentLevel);
        OverallLevelIndex += 1;
        int overall = OverallLevelIndex;
        int n = CampaignCount;
        // Once through the list in order, then at random from all but the first.
        LevelIndex = overall < n ? overall : GameLoop.Current!.Random.Range(1, n);
        GameLoop.Current!.Clock.TimeScale = 1f;
        SetLevelStuff();
    }

    /// <summary>Shows the day's road on the start screen; the campaign's indices stay as they are.</summary>
    public void PlayDaily()
    {
        if (DailyDate is null || PlayingDaily) return;
        PlayingDaily = true;
        GameLoop.Current!.Clock.TimeScale = 1f;
        SetLevelStuff();
    }

    /// <summary>Back from the day's road to the campaign's level, as it was before.</summary>
    public void LeaveDaily() => LeaveDaily(payFor: false);

    // A won road pays like a campaign level, once a day: money and the paid day go in one write.
    private void LeaveDaily(bool payFor)
    {
        if (!PlayingDaily) return;
        if (payFor && DailyDate is { } day && !DailyRoadRecord.PaidOn(Store, day))
            MoneyController.Instance.ModifyMoney(MoneyController.Instance.EarnedMoneyForCurrentLevel, PrefKeys.DailyPaid, DailyRoadRecord.DayNumber(day));
        PlayingDaily = false;
        GameLoop.Current!.Clock.TimeScale = 1f;
        SetLevelStuff();
    }

    public void EventOnRewardedWatched(int reward, bool nextLevel)
    {
        if (nextLevel) NextLevel(false);
    }

    public void EventOnRewardedFailed(bool nextLevel)
    {
        if (nextLevel) NextLevel(false);
    }
}
