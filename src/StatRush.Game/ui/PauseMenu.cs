using StatRush.Engine.Loop;
using StatRush.Engine.Platform;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Flow;

namespace StatRush.Game.UI;

/// <summary>
/// The pause panel of a level in play: Escape or P (or the pause button) stops the game's clock and shows
/// resume, retry, sound on/off and the settings; Escape or P again, or resume, carries on where it stopped. Retry plays
/// the level again from its start. Outside a level the keys keep their other uses (the start menu's back key).
/// </summary>
public sealed class PauseMenu : Component, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;

    public SceneObject Panel = null!;
    public Button PauseButton = null!;
    public Button ResumeButton = null!;
    public Button RetryButton = null!;
    public Button SoundButton = null!;
    public Text SoundLabel = null!;

    private float _timeScaleBefore = 1f;

    public bool IsPaused { get; private set; }

    protected override void Awake()
    {
        PauseButton.AddPersistentListener(Pause);
        ResumeButton.AddPersistentListener(Resume);
        RetryButton.AddPersistentListener(Retry);
        SoundButton.AddPersistentListener(ToggleSound);
        Panel.SetActive(false);
        WhileEnabled(() => Events.EventOnLevelFinished += EventOnLevelFinished, () => Events.EventOnLevelFinished -= EventOnLevelFinished);
        WhileEnabled(() => Events.EventOnLevelStarted += EventOnLevelStarted, () => Events.EventOnLevelStarted -= EventOnLevelStarted);
    }

    private static bool InPlay => GameManager.Instance.GameStateManager.gameState == GameState.Playing;

    protected override void Update()
    {
        var input = Input;
        // Opened from this panel, the settings panel takes the keys until it closes.
        bool pauseKey = input.GetKeyDown(Key.Escape) || (Store is { } store && input.GetKeyDown(KeyBindings.Get(store, PlayAction.Pause)));
        if (!pauseKey || SettingsPanel.HasBackKey) return;
        if (IsPaused) Resume();
        else if (InPlay) Pause();
    }

    public void Pause()
    {
        if (IsPaused || !InPlay) return;
        var clock = Clock;
        _timeScaleBefore = clock.TimeScale;
        clock.TimeScale = 0f;
        IsPaused = true;
        ShowSound();
        Panel.SetActive(true);
        Log.Info("Level paused.");
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Panel.SetActive(false);
        Clock.TimeScale = _timeScaleBefore;
        Log.Info("Level resumed.");
    }

    /// <summary>The same level again, from its start: counted as an attempt, as the lost panel's retry is.</summary>
    public void Retry()
    {
        if (!IsPaused) return;
        Resume();
        LevelManager.Instance.Restart();
        GameManager.Instance.StartGame();
    }

    public void ToggleSound()
    {
        var store = Store;
        if (store is null) return;
        store.SetInt(PrefKeys.Muted, store.GetInt(PrefKeys.Muted, 0) != 0 ? 0 : 1);
        ShowSound();
    }

    private void ShowSound()
    {
        bool muted = Store?.GetInt(PrefKeys.Muted, 0) is { } v && v != 0;
        SoundLabel.Value = muted ? "SOUND: OFF" : "SOUND: ON";
    }

    // A level that ends while paused (a bullet in flight cannot, but a host might) leaves no pause behind.
    // The pause button stays in view with the health bar until the end panel, greyed: there is nothing left to pause.
    private void EventOnLevelFinished(bool won)
    {
        Resume();
        PauseButton.Interactable = false;
    }

    private void EventOnLevelStarted() => PauseButton.Interactable = true;
}
