using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Flow;

namespace StatRush.Game.Player;

/// <summary>
/// On a level won before, a see-through copy of the car drives the level's best run beside the player: at
/// every step the car drives, the ghost takes the pose the best run had at that many steps from the start, so
/// a hint that stops the car holds the ghost too. It is shapes only (no volume, no behaviour): drawing, never
/// play. Off in the settings, none is shown.
/// </summary>
public sealed class GhostCar : Component, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;

    public GhostRunStore Runs = null!;

    /// <summary>One see-through model per car, by the car's index, each inactive until it drives.</summary>
    public SceneObject[] Models = Array.Empty<SceneObject>();

    private GhostRun? _run;
    private SceneObject? _model;
    private int _step;
    private GameSettings? _settings;

    /// <summary>The model driving now, or null when no ghost is shown.</summary>
    public SceneObject? Shown => _model is { ActiveSelf: true } ? _model : null;

    /// <summary>The step of the best run the ghost shows next.</summary>
    public int Step => _step;

    protected override void Awake()
    {
        WhileEnabled(() => Events.EventOnLevelLoad += EventOnLevelLoad, () => Events.EventOnLevelLoad -= EventOnLevelLoad);
        WhileEnabled(() => Events.EventOnLevelStarted += EventOnLevelStarted, () => Events.EventOnLevelStarted -= EventOnLevelStarted);
    }

    public void EventOnLevelLoad()
    {
        _run = null;
        Hide();
    }

    public void EventOnLevelStarted()
    {
        Hide();
        _step = 0;
        // The daily road leaves the campaign's index standing; the next level's ghost does not drive on it.
        _run = LevelManager.Instance.PlayingDaily ? null : Runs.Best(LevelManager.Instance.PlayedIndex);
        // A run of a car this content no longer has is not drawn with another car's looks.
        _model = _run is not null && _run.CarIndex < Models.Length ? Models[_run.CarIndex] : null;
        if (_model is null) _run = null;
    }

    protected override void FixedUpdate()
    {
        if (_run is null || _model is null || PlayerMovement.Instance is not { IsDriving: true }) return;
        if (_step >= _run.StepCount || !ShowsGhost())
        {
            // Past the end of the best run it has crossed the finish; a step later the car may too.
            _step++;
            Hide();
            return;
        }
        var (position, rotation) = _run.PoseAt(_step++);
        _model.Transform.Position = position;
        _model.Transform.Rotation = rotation;
        if (!_model.ActiveSelf) _model.SetActive(true);
    }

    private bool ShowsGhost()
    {
        if (Store is not { } store) return false;
        // Read every step, so turning it off in the pause panel's settings hides the ghost at once.
        if (_settings is null || !_settings.IsOver(store)) _settings = new GameSettings(store);
        return _settings.GhostCar;
    }

    private void Hide()
    {
        if (_model is { ActiveSelf: true }) _model.SetActive(false);
    }
}
