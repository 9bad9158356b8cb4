using StatRush.Engine.Scene;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Economy;
using StatRush.Game.Flow;

namespace StatRush.Game.Player;

/// <summary>
/// Writes down the car model's pose at every physics step the car drives, from the level's start to its
/// finish, and offers a won run to the store, which keeps it if it beats the level's best. It only reads the
/// game, so a run plays (and traces) the same with it as without.
/// </summary>
public sealed class GhostRecorder : Component, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;
    // Collaborators, wired by the scene builder.
    public LevelManager Levels = null!;
    public PlayerMovement Car = null!;
    public OwnedItemsController Garage = null!;

    public GhostRunStore Runs = null!;

    // A level's run is a few thousand steps; grown by doubling, so steady play allocates nothing.
    private float[] _poses = new float[GhostRun.FloatsPerStep * 4096];
    private int _count;
    private int _levelIndex;
    private bool _recording;

    protected override void Awake()
    {
        WhileEnabled(() => Events.EventOnLevelLoad += EventOnLevelLoad, () => Events.EventOnLevelLoad -= EventOnLevelLoad);
        WhileEnabled(() => Events.EventOnLevelStarted += EventOnLevelStarted, () => Events.EventOnLevelStarted -= EventOnLevelStarted);
        WhileEnabled(() => Events.EventOnLevelFinished += EventOnLevelFinished, () => Events.EventOnLevelFinished -= EventOnLevelFinished);
        WhileEnabled(() => Events.EventOnEndPanelUp += EventOnEndPanelUp, () => Events.EventOnEndPanelUp -= EventOnEndPanelUp);
    }

    public void EventOnLevelLoad() => _recording = false;

    public void EventOnLevelStarted()
    {
        _count = 0;
        _levelIndex = Levels.PlayedIndex;
        // The daily road is not the campaign level whose index it leaves standing: its run is no ghost of that level.
        _recording = !Levels.PlayingDaily;
    }

    public void EventOnLevelFinished(bool won)
    {
        if (!_recording) return;
        _recording = false;
        if (!won) return;
        var stats = Car.GetComponent<PlayerStatControl>()!;
        // Most wins are no better than the kept run: nothing is copied for them. The file is written off the game's thread.
        if (Runs.WouldKeep(_levelIndex, stats.Health))
            Runs.OfferInBackground(new GhostRun(_levelIndex, Garage.OwnedCarIndex, stats.Health, _poses.AsSpan(0, _count)));
    }

    // Written on a worker since the finish, and on disk by the time the panel shows the win, as the saved results are.
    public void EventOnEndPanelUp(bool won) => Runs.Flush();

    protected override void FixedUpdate()
    {
        if (!_recording || Car is not { IsDriving: true } movement) return;
        if (movement.GetComponent<PlayerAnimation>()?.Animator is not { } model) return;
        if (_count / GhostRun.FloatsPerStep >= GhostRun.MaxSteps) return;
        if (_count + GhostRun.FloatsPerStep > _poses.Length) Array.Resize(ref _poses, _poses.Length * 2);
        var position = model.Transform.Position;
        var rotation = model.Transform.Rotation;
        var pose = _poses.AsSpan(_count, GhostRun.FloatsPerStep);
        (pose[0], pose[1], pose[2]) = (position.X, position.Y, position.Z);
        (pose[3], pose[4], pose[5], pose[6]) = (rotation.X, rotation.Y, rotation.Z, rotation.W);
        _count += GhostRun.FloatsPerStep;
    }
}
