using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Game.Data;
using StatRush.Game.Economy;
using StatRush.Game.Services;

namespace StatRush.Game.Core;

/// <summary>
/// Keeps one copy of every level in a pool under its own object, exactly one of them active, and moves
/// between them. The progress indices live in the preference store and are read there at every use.
/// </summary>
public sealed class LevelManager : Singleton<LevelManager>
{
    public LevelContainer _levelContainer = null!;

    /// <summary>Designer-set: entry i is the template of <c>Levels[i]</c>, built beside the records, which are never written.</summary>
    public IReadOnlyList<SceneObject> _levelPrefabs = [];

    private List<SceneObject> _levelPrefabList = new();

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

    public LevelData CurrentLevel => _levelContainer.Levels[LevelIndex];

    /// <summary>The level objects, one per level, in list order.</summary>
    public IReadOnlyList<SceneObject> LevelObjects => _levelPrefabList;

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
        for (int i = 0; i < _levelContainer.Levels.Count; i++)
            _levelPrefabList.Add(Templates.Instantiate(_levelPrefabs[i], Transform));
    }

    private void SetLevelStuff()
    {
        foreach (var level in _levelPrefabList) level.SetActive(false);
        // A saved index outside the list was already replaced when the session opened the store.
        _levelPrefabList[LevelIndex].SetActive(true);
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
        EventRaise.Raise(BaseGameEvents.EventOnNextLevel, "BaseGameEvents.EventOnNextLevel", MoneyController.Instance.EarnedMoneyForCurrentLevel);
        OverallLevelIndex += 1;
        int overall = OverallLevelIndex;
        int n = _levelContainer.Levels.Count;
        // Once through the list in order, then at random from all but the first.
        LevelIndex = overall < n ? overall : GameLoop.Current!.Random.Range(1, n);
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
