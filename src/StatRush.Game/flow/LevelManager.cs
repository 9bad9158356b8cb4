using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Game.Core;
using StatRush.Game.Daily;
using StatRush.Game.Data;
using StatRush.Game.Economy;
using StatRush.Game.Services;
using StatRush.Rules;

namespace StatRush.Game.Flow;

/// <summary>
/// Keeps a pool of level copies under its own object, one slot per level, exactly one of them active, and
/// moves between them. A level is copied the first time it is shown and reused after that: a session
/// plays one level or a few, and copying all of them made a quarter of a short session's cost.
/// The progress indices live in the preference store and are read there at every use.
/// </summary>
public sealed class LevelManager : Singleton<LevelManager>, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;
    // Collaborators, wired by the scene builder.
    public AdController Ads = null!;
    public MoneyController Wallet = null!;

    public LevelContainer _levelContainer = null!;

    /// <summary>Designer-set: entry i is the template of <c>Levels[i]</c>, built beside the records, which are never written; read only when level i is first shown.</summary>
    public IReadOnlyList<SceneObject> _levelPrefabs = [];

    private List<SceneObject?> _levelPrefabList = new();

    /// <summary>Set by the scene builder: hands the game's hub and controllers to a level copy's obstacles as it is made.</summary>
    public Action<SceneObject>? WireCopy;

    private new Engine.Platform.IPreferenceStore Store => base.Store!;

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

    /// <summary>
    /// The campaign's levels, those that moving on goes through; a day's road, when the session has one,
    /// sits in the one slot after them.
    /// </summary>
    public int CampaignCount => DailyDate is null ? _levelContainer.Levels.Count : _levelContainer.Levels.Count - 1;

    /// <summary>Designer-set by the session: the day whose road sits after the campaign, or null for none.</summary>
    public DateOnly? DailyDate;

    /// <summary>While true the day's road is shown instead of the saved level; never saved, so a quit returns to the campaign.</summary>
    public bool PlayingDaily { get; private set; }

    private int _replayIndex = -1;
    private int _bestStarsBefore;
    private int _bestPayBefore;

    /// <summary>A cleared level is being played again from the map; progress stays where it was.</summary>
    public bool IsReplay => _replayIndex >= 0;

    /// <summary>The level shown: the day's road, the replayed level, otherwise <see cref="LevelIndex"/>.</summary>
    public int PlayedIndex => PlayingDaily ? CampaignCount : IsReplay ? _replayIndex : LevelIndex;

    public LevelData CurrentLevel => _levelContainer.Levels[PlayedIndex];

    /// <summary>The coins the last won replay paid, its better rating's increment (0 outside a replay).</summary>
    public int ReplayPaid { get; private set; }

    /// <summary>
    /// Whether the player has cleared level <paramref name="index"/>: the campaign is played in order, so every
    /// level before the overall count; past the campaign all of them; and any level with stars. The day's road
    /// is no level of the map.
    /// </summary>
    public bool IsCleared(int index)
    {
        if ((uint)index >= (uint)CampaignCount) return false;
        return index < OverallLevelIndex || Store.GetInt(PrefKeys.Stars(index), 0) > 0;
    }

    /// <summary>The level objects, one slot per level in list order; null for a level not shown yet.</summary>
    public IReadOnlyList<SceneObject?> LevelObjects => _levelPrefabList;

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed) return;
        WhileEnabled(() => Ads?.EventOnRewardedWatched += EventOnRewardedWatched, () => Ads?.EventOnRewardedWatched -= EventOnRewardedWatched);
        WhileEnabled(() => Ads?.EventOnRewardedFailed += EventOnRewardedFailed, () => Ads?.EventOnRewardedFailed -= EventOnRewardedFailed);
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
        int index = PlayedIndex;
        // The best before this run, read now: the stars of a win are saved before its pay is settled.
        _bestStarsBefore = PlayingDaily ? 0 : Store.GetInt(PrefKeys.Stars(index), 0);
        _bestPayBefore = PlayingDaily ? 0 : Store.HasKey(PrefKeys.BestPay(index)) ? Store.GetInt(PrefKeys.BestPay(index), 0)
            : IsCleared(index) ? ReplayPay.AssumedBestPay(_bestStarsBefore) : 0;
        ReplayPaid = 0;
        // Copied now, in the place the whole pool used to be copied: it wakes, and goes through the same
        // hide and show as every other level.
        _levelPrefabList[index] ??= Templates.Instantiate(_levelPrefabs[index], Transform, WireCopy);
        foreach (var level in _levelPrefabList) level?.SetActive(false);
        _levelPrefabList[index]!.SetActive(true);
        Events.OnLevelLoad();
    }

    /// <summary>Called by the restart button: the same level again, one more attempt, no money.</summary>
    public void Restart()
    {
        AttemptAmount += 1;
        Events.Progression.OnLevelRestart(Trace, LevelIndex, AttemptAmount);
        Clock.TimeScale = 1f;
        SetLevelStuff();
    }

    /// <summary>
    /// From the map: plays cleared level <paramref name="index"/> again from its start screen; the next level's
    /// own index goes back to it. A level not cleared yet is refused.
    /// </summary>
    public bool Replay(int index)
    {
        if (index == LevelIndex) _replayIndex = -1;
        else if (IsCleared(index)) _replayIndex = index;
        else return false;
        PlayingDaily = false;
        Clock.TimeScale = 1f;
        SetLevelStuff();
        return true;
    }

    /// <summary>
    /// The coins a won run is paid, from <paramref name="runPay"/> (what its health and ramp coins are worth):
    /// all of it in the run of the levels, on a replay only what its better rating adds. Keeps the level's best pay.
    /// </summary>
    public int SettlePay(int runPay, int runStars)
    {
        // The day's road pays by its own rule, once a day, when it is left (see LeaveDaily).
        if (PlayingDaily) return runPay;
        int index = PlayedIndex;
        int paid = IsReplay ? ReplayPay.Increment(runPay, runStars, _bestPayBefore, _bestStarsBefore) : runPay;
        if (IsReplay) ReplayPaid = paid;
        // A replay's best only moves with its rating, so a second equal run cannot claim the same coins.
        if ((!IsReplay || runStars > _bestStarsBefore) && runPay > _bestPayBefore) Store.SetInt(PrefKeys.BestPay(index), runPay);
        return paid;
    }

    public void LoadGameScene()
    {
        Clock.TimeScale = 1f;
        SetLevelStuff();
    }

    /// <summary>Moves on from a won level; with <paramref name="isRV"/> through a rewarded ad first.</summary>
    public void NextLevel(bool isRV)
    {
        if (isRV)
        {
            Ads.ShowRewarded(RewardedPay.Extra(Wallet.EarnedMoneyForCurrentLevel), true);
            return;
        }
        if (PlayingDaily)
        {
            LeaveDaily(payFor: true);
            return;
        }
        Events.Progression.OnNextLevel(Trace, Wallet.EarnedMoneyForCurrentLevel);
        if (IsReplay)
        {
            // A replay's end leads back to the level the player had reached.
            _replayIndex = -1;
            Clock.TimeScale = 1f;
            SetLevelStuff();
            return;
        }
        OverallLevelIndex += 1;
        int overall = OverallLevelIndex;
        int n = CampaignCount;
        LevelIndex = Progression.NextLevelIndex(overall, n, Random.Range);
        Clock.TimeScale = 1f;
        SetLevelStuff();
    }

    /// <summary>Shows the day's road on the start screen; the campaign's indices stay as they are.</summary>
    public void PlayDaily()
    {
        if (DailyDate is null || PlayingDaily) return;
        // Leaving the road later returns to the level reached, not to a replay left on its start screen.
        _replayIndex = -1;
        PlayingDaily = true;
        Clock.TimeScale = 1f;
        SetLevelStuff();
    }

    /// <summary>Back from the day's road to the campaign's level, as it was before.</summary>
    public void LeaveDaily() => LeaveDaily(payFor: false);

    // A won road pays like a campaign level, once a day: money and the paid day go in one write.
    private void LeaveDaily(bool payFor)
    {
        if (!PlayingDaily) return;
        if (payFor && DailyDate is { } day && !DailyRoadRecord.PaidOn(Store, day))
            Wallet.ModifyMoney(Wallet.EarnedMoneyForCurrentLevel, PrefKeys.DailyPaid, DailyRoadRecord.DayNumber(day));
        PlayingDaily = false;
        Clock.TimeScale = 1f;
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
