using System.Globalization;
using System.Text.Json;
using StatRush.Engine.Loop;
using StatRush.Engine.Platform;
using StatRush.Engine.Trace;
using StatRush.Engine.UI;
using StatRush.Game.Art;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Economy;
using StatRush.Game.Flow;
using StatRush.Game.Layout;
using StatRush.Game.Player;
using StatRush.Game.Services;

namespace StatRush.Game.Scenes;

/// <summary>
/// One run of the game: loads the designer data, builds the templates, registers the two scenes and
/// starts the start-up scene. Hosts drive it frame by frame.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly GameSceneBuilder _gameScene;
    private readonly CanvasInput _canvasInput = new();
    private readonly List<string> _pendingPresses = new();
    private IPreferenceStore? _settingsStore;
    private GameSettings? _settings;
    private readonly IObservablePreferenceStore? _observedStore;
    private readonly Action<string, int>? _prefWritten;
    private readonly bool _ownsLog;
    private readonly Action<bool, string> _logLine;

    public GameSession(GameSessionOptions options)
    {
        _campaign = options.Content ?? ContentLoader.Load(options.ContentDirectory);
        Content = _campaign;
        if (options.DailyDate is { } day)
        {
            var prove = options.DailyRoadProver
                ?? throw new ArgumentException($"{nameof(GameSessionOptions.DailyDate)} needs a {nameof(GameSessionOptions.DailyRoadProver)}", nameof(options));
            try
            {
                // Proven on other threads: the proof's games must not touch this thread's game.
                var proven = Task.Run(() => prove(day, options.ContentDirectory, _campaign)).GetAwaiter().GetResult();
                Content = Daily.DailyContent.With(_campaign, proven);
                DailyDate = day;
            }
            catch (InvalidOperationException e)
            {
                // The campaign plays on without the day's road; the log says why it is missing.
                _dailyProblem = e.Message;
            }
        }
        var levels = _campaign.LevelContainer.Levels;
        if (options.StartLevel is { } jump && (uint)jump.LevelIndex >= (uint)levels.Count)
            throw new LevelJumpException(string.Create(CultureInfo.InvariantCulture, $"there is no level {jump.LevelIndex + 1}: the content has levels 1 to {levels.Count}"));
        StartLevel = options.StartLevel;
        PlayAtOnce = options.PlayAtOnce;
        var store = options.StartLevel is { } start ? new LevelJumpStore(options.Store, start) : options.Store;
        // Built as the levels are shown, once per content.
        LevelTemplates = StatRush.Game.Scenes.LevelTemplates.For(Content);
        // The cars, weapons and bullets too (they fill the content's own lists of what a player can own).
        var templates = ContentTemplates.For(Content);

        _ownsLog = options.Log is null;
        Log = options.Log ?? new GameLog(console: false);
        Loop = new GameLoop(options.Input, Log, new SeededRandom(options.Seed), store);
        _logLine = (error, text) => Loop.Trace?.Log(error, text);
        Log.LineWritten += _logLine;
        if (store is IObservablePreferenceStore observable)
        {
            // Dropped again on dispose: a store that outlives this run (a restart of the game) must not
            // write into this run's finished trace.
            _observedStore = observable;
            _prefWritten = (key, value) => Loop.Trace?.Pref(key, value);
            observable.ValueWritten += _prefWritten;
        }

        Layers.Configure(Loop.Physics.Contacts);
        // A barrier piece that dropped into a gap is out of sight once it is through the ground far below.
        Loop.Physics.SleepBelowHeight = LevelBuilder.GroundHeight - 14f;
        foreach (var (kind, bullet) in templates.Bullets)
            Loop.Resources.Register(StatRush.Game.Obstacles.PoolController.ResourceFolder + kind, bullet);

        _gameScene = new GameSceneBuilder(Content, new GameServices(options.AdNetwork, options.Analytics, options.Social))
        {
            DeveloperKeys = options.DeveloperKeys,
            PlayAtOnce = options.PlayAtOnce,
            LevelTemplates = LevelTemplates,
            GhostRuns = options.GhostFolder is { } folder ? new GhostRunStore(folder, Log) : null,
            DailyDate = DailyDate,
        };
        // The first hub stays the game's (a second one would remove itself).
        Loop.Scenes.Register(StartupSceneBuilder.BuildIndex, "Startup", scene => _gameScene.Events ??= StartupSceneBuilder.Build(scene, () => _gameScene.Controllers!.Levels));
        Loop.Scenes.Register(GameSceneBuilder.BuildIndex, "Game", _gameScene.Build);
        Loop.AfterInput = AfterInput;
    }

    public GameLoop Loop { get; }

    /// <summary>The run's event hub, once the start-up scene is loaded.</summary>
    public GameEvents? Events => _gameScene.Events;
    public GameContent Content { get; }

    private readonly GameContent _campaign;
    private readonly string? _dailyProblem;

    /// <summary>The day whose road sits after the campaign in <see cref="Content"/>, or null.</summary>
    public DateOnly? DailyDate { get; }

    /// <summary>The level this run started on instead of the saved one, if any.</summary>
    public LevelJump? StartLevel { get; }

    /// <summary>Whether the first level shown starts by itself (a content reload during play).</summary>
    public bool PlayAtOnce { get; }

    /// <summary>
    /// The first level is on screen: on its start screen, or, when it starts by itself, driving with the start
    /// menu shrunk away.
    /// </summary>
    public bool LevelShown =>
        Interface is { } ui && StatRush.Engine.Scene.Component.IsAlive(ui.Canvas)
        && (PlayAtOnce ? ui.HudGroup.ActiveInHierarchy && !ui.StartMenu.Root.ActiveInHierarchy : ui.StartGroup.ActiveInHierarchy);

    /// <summary>
    /// The level on screen was started and not yet left: driving, paused or on its end panel. The start screen,
    /// and the garage opened from it, show a level nobody has started (the game state still says how the last
    /// one ended there).
    /// </summary>
    public bool LevelUnderWay =>
        Interface is { } ui && StatRush.Engine.Scene.Component.IsAlive(ui.Canvas) && !ui.StartGroup.ActiveInHierarchy && !ui.Shop.Panel.ActiveInHierarchy;

    /// <summary>The level templates of the content's levels, in the same order, each built on first use.</summary>
    public IReadOnlyList<StatRush.Engine.Scene.SceneObject> LevelTemplates { get; }
    public GameLog Log { get; }
    public GameInterface? Interface => _gameScene.Interface;

    /// <summary>The controllers of the game scene once it is built, else null.</summary>
    public GameControllers? Controllers => _gameScene.Controllers;

    /// <summary>Mends damaged saved values, then loads the start-up scene; the game scene follows on a later frame.</summary>
    public void Boot()
    {
        // A host may have built the session on another thread (the window loads it while it opens).
        Loop.MakeCurrent();
        SavedProgressCheck.Run(Loop.Store!, _campaign, Log);
        if (_dailyProblem is not null) Log.Error(_dailyProblem);
        if (DailyDate is { } day) Daily.DailyRoadRecord.Check(Loop.Store!, day, Log);
        Loop.Scenes.LoadScene(StartupSceneBuilder.BuildIndex);
    }

    public void RunFrame(double realDelta) => Loop.RunFrame(realDelta);

    /// <summary>
    /// The player quits (the window closes): the game's quit handlers run while the progress is still
    /// open, so a win on the won panel is kept. Call it once, between frames; the host then stops.
    /// </summary>
    public void Quit() => Loop.Quit();

    public bool HasQuit => Loop.HasQuit;

    /// <summary>Presses a named button at this frame's input step, as a click would.</summary>
    public void QueuePress(string name) => _pendingPresses.Add(name);

    private void AfterInput()
    {
        var canvas = Interface?.Canvas;
        if (canvas is not null && !canvas.IsDestroyed)
        {
            ApplyInterfaceScale(canvas);
            _canvasInput.Process(canvas, Loop.Input);
        }
        if (_pendingPresses.Count == 0) return;
        foreach (var name in _pendingPresses)
        {
            bool found = canvas is not null && canvas.Press(name);
            Loop.Trace?.Press(name, found);
        }
        _pendingPresses.Clear();
    }

    // Before anything is hit-tested, so a change on the panel is drawn and hit at the new size from the next frame.
    private void ApplyInterfaceScale(StatRush.Engine.UI.Canvas canvas)
    {
        if (Loop.Store is not { } store) return;
        if (!ReferenceEquals(store, _settingsStore)) (_settingsStore, _settings) = (store, new GameSettings(store));
        var input = Loop.Input;
        canvas.InterfaceScale = GameSettings.InterfaceScaleFor(_settings!.InterfacePercent, input.ScreenWidth, input.ScreenHeight);
    }

    /// <summary>The final record of a trace: where the game stands now.</summary>
    public void WriteFinal(Utf8JsonWriter json)
    {
        var store = Loop.Store!;
        json.WriteNumber("frames", Loop.Clock.FrameCount);
        json.WriteNumber("steps", Loop.Clock.StepCount);
        var manager = Controllers?.Game;
        json.WriteString("gameState", manager is null ? "none" : manager.GameStateManager.gameState.ToString());
        json.WriteNumber("levelIndex", store.GetInt(PrefKeys.LevelIndex, 0));
        json.WriteNumber("overallLevelIndex", store.GetInt(PrefKeys.OverallLevelIndex, 0));
        var money = Controllers?.Wallet;
        json.WriteNumber("money", money?.Money ?? store.GetInt(PrefKeys.Money, 0));
        json.WriteNumber("earnedMoney", money?.EarnedMoneyForCurrentLevel ?? 0);
        json.WriteNumber("carInUse", store.GetInt(PrefKeys.CarInUse, 0));
        WriteHealth(json);
        json.WriteNumber("timeScale", Loop.Clock.TimeScale);
    }

    private void WriteHealth(Utf8JsonWriter json)
    {
        var stats = Loop.Scenes.FindFirst<PlayerStatControl>();
        if (stats?.CarData is null) json.WriteNull("health");
        else json.WriteNumber("health", stats.Health);
    }

    public void Dispose()
    {
        // A won run still being written is on disk before the run ends, and a failure is in its log.
        _gameScene.GhostRuns?.Flush();
        if (_observedStore is not null) _observedStore.ValueWritten -= _prefWritten;
        // Likewise the log: what the host logs after the run (closing its store) is not this run's trace.
        Log.LineWritten -= _logLine;
        Loop.Dispose();
        // A host's log outlives the run: the window keeps writing to it after a content reload.
        if (_ownsLog) Log.Dispose();
    }
}
