using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using StatRush.Desktop.Audio;
using StatRush.Desktop.Cli;
using StatRush.Desktop.Input;
using StatRush.Desktop.Render;
using StatRush.Engine.Platform;
using StatRush.Engine.Scene;
using StatRush.Engine.Trace;
using StatRush.Game.Automation;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Flow;
using StatRush.Game.Scenes;
using StatRush.Services.Local;

namespace StatRush.Desktop.Host;

/// <summary>
/// The game in a window: opens it, feeds the game real frame times and the devices' input, draws each
/// frame at the game's drawing point and quits cleanly with the progress saved.
/// </summary>
public sealed partial class GameWindow
{
    private const float MaxFrameTime = 0.1f;
    private const double LoadingShownAtLeast = 0.6;
    private const double LoadingFade = 0.3;

    /// <summary>The fixed step of recorded and replayed sessions, as the script stores it (a 32-bit float).</summary>
    public static readonly double RecordFrameTime = (float)(1.0 / 60.0);

    private readonly WindowOptions _options;
    private GameSession _session = null!;
    private IInput _input = null!;
    private RaylibInput? _devices;
    private SceneRenderer _scene = null!;
    private UiRenderer _ui = null!;
    private UiText _text = null!;
    private Overlays _overlays = null!;
    private CarPortraits _portraits = null!;
    private AudioDirector _audio = null!;
    private AudioOutput? _speakers;
    private PreloadManager? _preload;
    private LocalServices _services = null!;
    private AdOverlay _ads = null!;
    private WindowAutopilot? _autopilot;
    private string _drawing = "";
    private bool _softwareRenderer;
    private string _dataDirectory = "";
    private bool _paused;
    private readonly FocusPause _focusPause = new();
    private bool _showTimings;
    // The fixed time of a frame in a recorded or replayed session; null when frames take the time they take.
    private double? _frameStep;
    private DateOnly? _dailyDate;
    // Frames drawn so far: what --frames counts, and a recording window's clock for the ads.
    private int _windowFrames;
    private double _loadingStart = -1, _readyAt = -1;
    private long _frameStart;
    private float _lastWorkMs;
    private readonly FrameRateWindow _frameRate = new();
    private readonly FirstFrame _firstFrame = new();
    private float[] _workSamples = Array.Empty<float>();
    private float[] _frameSamples = Array.Empty<float>();
    // Time the JIT spent compiling on this thread in each frame: a method met for the first time mid-play.
    private float[] _jitSamples = Array.Empty<float>();
    private double _jitMsAtLast;
    // Time the collector held the process still in each frame.
    private float[] _gcSamples = Array.Empty<float>();
    private double _gcMsAtLast;
    // Time the first drawing call after each swap waited for the display to take the frame.
    private float[] _displaySamples = Array.Empty<float>();
    private int _sampleCount;
    // The frame in which the first level played ended (its finish's saves and the ghost's run), for the frame stats.
    private int _levelEndSample = -1;
    private long _lastFrameEnd;
    private long _allocatedAtWarm = -1;
    private long _allocatedAtLast = -1;
    private readonly string _scratchDirectory = Path.Combine(Path.GetTempPath(), "statrush-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
    private bool _clearScratch;
    private volatile bool _terminate;
    private FrameReport? _report;
    private readonly List<PosixSignalRegistration> _signals = new();

    public GameWindow(WindowOptions options) => _options = options;

    /// <summary>Runs until the window closes; returns the exit code.</summary>
    public int Run()
    {
        _report = FrameReport.FromEnvironment(Environment.GetEnvironmentVariable, Console.Out, out var reportError);
        if (reportError is not null)
        {
            Console.Error.WriteLine(reportError);
            return ExitCodes.BadInput;
        }
        // Everything the session needs from the disk is checked, and the store taken, before a window opens:
        // a refused start never shows a window or takes the focus from a running game.
        GameContent? preloaded = null;
        if (_options.StartLevel is { } startLevel)
        {
            // The level is checked against the content before any folder, store or window is made; the
            // content read for it is the one the game then plays.
            try
            {
                preloaded = ContentLoader.Load(_options.ContentDirectory);
            }
            catch (ContentException e)
            {
                Console.Error.WriteLine(e.Message);
                return ExitCodes.BadInput;
            }
            int count = preloaded.LevelContainer.Levels.Count;
            if (startLevel > count)
            {
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"statrush: --level: there is no level {startLevel}: the content has levels 1 to {count}"));
                return ExitCodes.BadInput;
            }
        }
        _dataDirectory = EnvironmentCheck.DataFolder(_options.DataDirectory);
        if (_options.RecordPath is { } recordPath) EnvironmentCheck.OutputFile(recordPath, "--record");
        if (_options.AudioOutPath is { } audioPath) EnvironmentCheck.OutputFile(audioPath, "--audio-out");
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return ExitCodes.BadEnvironment;
        }

        InputScript? replay = null;
        if (_options.ReplayPath is { } replayPath)
        {
            try
            {
                replay = InputScriptReader.ReadFile(replayPath);
            }
            catch (InputScriptException e)
            {
                Console.Error.WriteLine(e.Message);
                return ExitCodes.BadInput;
            }
        }
        int seed = _options.Seed ?? replay?.Seed ?? Environment.TickCount;
        ScriptedInput? scripted = replay is not null ? new ScriptedInput(replay.ScreenWidth, replay.ScreenHeight)
            : _options.Autopilot ? new ScriptedInput(_options.Width, _options.Height) : null;
        // The devices' input is made with the session on its worker: nothing reads it before the first game frame.
        if (scripted is not null) _input = scripted;
        bool developerKeys = _options.DeveloperKeys || replay?.Dev == true;
        // The calendar day in UTC, so every player has the same road at the same moment; a replay keeps its recording's.
        _dailyDate = replay is not null ? replay.Daily : DateOnly.FromDateTime(DateTime.UtcNow);
        // The log and the store open on a worker while the window is made hidden; the window is shown only once
        // they have answered, so a refused start (another game on the folder, a full disk) never shows one.
        var opening = Task.Run(() =>
        {
            var openedLog = EnvironmentCheck.OpenLog(_dataDirectory, console: false);
            try
            {
                var opened = EnvironmentCheck.OpenStore(_dataDirectory, openedLog);
                try
                {
                    GameSettings.Check(opened, openedLog);
                }
                catch
                {
                    opened.Dispose();
                    throw;
                }
                return (Log: openedLog, Store: opened);
            }
            catch
            {
                openedLog.Dispose();
                throw;
            }
        });
        // What the window's thread runs once the window is made, compiled meanwhile beside it.
        Task.Run(PrepareFirstFrameCode);
        bool fixedStep = _options.RecordPath is not null || replay is not null;
        var (givenWidth, givenHeight) = replay is not null ? (replay.ScreenWidth, replay.ScreenHeight) : (_options.Width, _options.Height);
        WindowOpener.Hidden hidden;
        try
        {
            hidden = CreateWindow(givenWidth, givenHeight, resizable: !fixedStep);
        }
        catch
        {
            // The store is let go whatever it answered: the window's failure is the one to report.
            try
            {
                var (leftLog, leftStore) = opening.GetAwaiter().GetResult();
                leftStore.Dispose();
                leftLog.Dispose();
            }
            catch (Exception)
            {
            }
            throw;
        }
        GameLog logOpened;
        SqlitePreferenceStore store;
        try
        {
            (logOpened, store) = opening.GetAwaiter().GetResult();
        }
        catch
        {
            WindowOpener.Abandon(hidden);
            throw;
        }
        using var log = logOpened;
        // Read before the game loads on its worker: the window is shown with the player's settings.
        _settings = new GameSettings(store);
        _remembersWindow = replay is null && !_options.Autopilot && !_options.SizeGiven;
        // The designer data loads on a worker while the window opens: it does not touch raylib, and it is
        // about as long as opening the window itself.
        double? frameStep = fixedStep ? replay?.FrameTime ?? _options.RecordFrameTime ?? RecordFrameTime : null;
        _frameStep = frameStep;
        var loading = Task.Run(() =>
        {
            // Made with the session, off the window's thread. A recorded or replayed session keeps the
            // services' delays in its frames, so it replays exactly.
            _services = new LocalServices(_options.Services, seed, frameStep, log);
            if (scripted is null) _input = _devices = new RaylibInput();
            return LoadGame(store, log, seed, developerKeys, preloaded);
        });

        var (width, height) = _remembersWindow && _settings.WindowSize is { } remembered ? remembered : (givenWidth, givenHeight);
        var font = PrepareFont(width, height);
        (width, height) = ShowWindow(hidden, width, height, frameStep, log);
        DrawLoadingUntil(loading, font, log);

        try
        {
            _session = loading.GetAwaiter().GetResult();
            // Built on the worker: the game's ambient loop is per thread, and the game runs on this one.
            _session.Loop.MakeCurrent();
        }
        catch (Exception e) when (e is ContentException or LevelJumpException)
        {
            UnloadResources();
            Raylib.CloseWindow();
            store.Dispose();
            // A level past the content's last is the --level option's fault, said as such.
            Console.Error.WriteLine(e is ContentException ? e.Message : "statrush: --level: " + e.Message);
            return ExitCodes.BadInput;
        }

        using (store)
        {
            try
            {
                LoadResources(store, log);
                log.Info(_settings.Describe(new AudioSettings(store)));
                StoreNotices.Attach(store, _overlays);
                var recorder = _options.RecordPath is null ? null : new InputRecorder(width, height, _frameStep!.Value, seed, developerKeys, _dailyDate);
                if (recorder is not null) HookRecorder(recorder);
                var player = replay is null ? null : new ScriptPlayer(replay, scripted!);
                if (_options.Autopilot) _autopilot = new WindowAutopilot(_session, scripted!);

                _session.Loop.Draw = DrawFrame;
                _session.Boot();
                if (_options.WatchContent) WatchContent(log);
                QuitOnTerminate();
                Loop(player, replay?.Frames);
                RememberWindow(log, settled: true);
                // Closing is quitting: the game keeps a win on the won panel before the progress is closed.
                if (!_session.HasQuit) _session.Quit();

                recorder?.Quit();
                if (recorder is not null && !RecordingSaver.Save(recorder, _options.RecordPath!)) return ExitCodes.BadEnvironment;
                if (_options.FrameStats) PrintFrameStats();
            }
            finally
            {
                foreach (var signal in _signals) signal.Dispose();
                UnloadResources();
                Raylib.CloseWindow();
                _session.Dispose();
                _services.Dispose();
                _contentWatcher?.Dispose();
                try
                {
                    Directory.Delete(_scratchDirectory, recursive: true);
                }
                catch (IOException)
                {
                    // Left for the temp cleaner.
                }
            }
        }
        return ExitCodes.Ok;
    }

    private GameSession LoadGame(SqlitePreferenceStore store, GameLog log, int seed, bool developerKeys, GameContent? content)
    {
        var options = new GameSessionOptions
        {
            ContentDirectory = _options.ContentDirectory,
            Content = content,
            Store = store,
            Input = _input,
            Log = log,
            Seed = seed,
            DeveloperKeys = developerKeys,
            AdNetwork = _services.Ads,
            Analytics = _services.Analytics,
            Social = _services.Social,
            GhostFolder = _dataDirectory,
            StartLevel = _options.StartLevel is { } level ? LevelJump.To(level - 1) : null,
            DailyDate = _dailyDate,
            DailyRoadProver = DailyRoadProof.FindLevel,
        };
        // Kept for a content reload, which makes the next run the same way.
        _sessionOptions = options;
        var session = new GameSession(options);
        _services.Attach(session.Loop);
        int shown = session.Loop.Store!.GetInt(PrefKeys.LevelIndex, 0);
        _rehearsalLevel = (uint)shown < (uint)session.Content.LevelContainer.Levels.Count ? shown : 0;
        return session;
    }

    // The level the window opens on, played once headless on the warm-up thread (a store, a folder and a game of its own).
    private int _rehearsalLevel;

    private void Rehearse(Task<GameSession> loading)
    {
        // A refused load is the game thread's to report.
        var content = loading.GetAwaiter().GetResult().Content;
        // In the window's scratch folder, which goes at the end whatever the rehearsal leaves.
        WarmUpRehearsal.Play(_options.ContentDirectory, _rehearsalLevel, content, _scratchDirectory);
    }

    // Made before the player's settings are read: shown by ShowWindow with them.
    private WindowOpener.Hidden CreateWindow(int width, int height, bool resizable)
    {
        var flags = ConfigFlags.HighDpiWindow;
        if (resizable) flags |= ConfigFlags.ResizableWindow;
        if (!_options.Uncapped) flags |= ConfigFlags.VSyncHint;
        // On X11 the window's class is its first title, which the desktop entry's StartupWMClass names.
        return InScratchFolder(() => WindowOpener.Create(width, height, "Stat Rush", _options.Msaa, flags));
    }

    // raylib saves its own F12 screenshot into the working directory it saw at start-up; point that at a
    // scratch folder and clear it, so only ours (in the data folder) is kept.
    private T InScratchFolder<T>(Func<T> open)
    {
        var working = Environment.CurrentDirectory;
        Directory.CreateDirectory(_scratchDirectory);
        Environment.CurrentDirectory = _scratchDirectory;
        try
        {
            return open();
        }
        finally
        {
            Environment.CurrentDirectory = working;
        }
    }

    private (int Width, int Height) ShowWindow(WindowOpener.Hidden hidden, int width, int height, double? fixedStep, GameLog log)
    {
        var opened = InScratchFolder(() => WindowOpener.Show(hidden, width, height, Multisampling(), _remembersWindow ? _settings.WindowPlace : null));
        // The renderer's first word ("llvmpipe", "NVIDIA") is enough to tell machines apart in F3.
        var name = opened.Renderer?.Split(' ', 2)[0] ?? "unknown";
        _drawing = $"{name} {(opened.Msaa ? "MSAA 4x" : "no MSAA")}";
        _softwareRenderer = opened.Software;
        log.Info($"Drawing with {opened.Renderer ?? "an unknown renderer"}, {(opened.Msaa ? "4x multisampling" : "no multisampling")}.");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        // A fixed-step session runs in real time only at its own rate, whatever the monitor does.
        int fps = fixedStep is { } step ? (int)Math.Round(1 / step) : refresh > 0 ? refresh : 60;
        Raylib.SetTargetFPS(_options.Uncapped ? 0 : fps);
        _fullscreenSetting = _settings.Fullscreen;
        if (_options.Fullscreen || _fullscreenSetting) Raylib.ToggleBorderlessWindowed();
        return (opened.Width, opened.Height);
    }

    private static string FontsDirectory => Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    // The font's glyphs and atlas are made on a worker while the window is shown and its first frame drawn,
    // at the size a window of this size wants with the hidden window's pixels per unit; only the upload
    // needs the window.
    private static Task<PreparedFont> PrepareFont(int width, int height)
    {
        int screenWidth = Raylib.GetScreenWidth(), screenHeight = Raylib.GetScreenHeight();
        if (screenWidth > 0 && screenHeight > 0)
        {
            width = (int)((long)width * Raylib.GetRenderWidth() / screenWidth);
            height = (int)((long)height * Raylib.GetRenderHeight() / screenHeight);
        }
        int size = FontLoader.SizeFor(width, height);
        var fonts = FontsDirectory;
        return Task.Run(() => FontLoader.Prepare(fonts, size));
    }

    // What needs only the window, made while the game data is still loading. A window shown at another size
    // than foreseen (shrunk to fit the screen) has its font made again at its own.
    private void LoadDrawingResources(Task<PreparedFont> prepared, GameLog log)
    {
        var fonts = FontsDirectory;
        int wanted = FontLoader.SizeFor(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        using var made = prepared.GetAwaiter().GetResult();
        var (font, owned) = made.Size == wanted ? made.Upload(log) : FontLoader.Load(fonts, log, wanted);
        _text = new UiText(font, owned, size => FontLoader.Load(fonts, log, size));
        _overlays = new Overlays(_text);
    }

    // Made once the loading screen is on screen: the loading screen needs none of it, the player waited for that.
    private void LoadAfterFirstFrame(Task<GameSession> loading, GameLog log)
    {
        _scene = new SceneRenderer(software: _softwareRenderer);
        if (!_scene.Lit) log.Error("The lighting shader did not compile; drawing unlit.");
        JitWarmUp.Start(() => Rehearse(loading), typeof(GameWindow).Assembly, typeof(GameSession).Assembly, typeof(StatRush.Engine.Loop.GameLoop).Assembly, typeof(Jitter2.World).Assembly);
    }

    private void LoadResources(IPreferenceStore store, GameLog log)
    {
        _portraits = new CarPortraits();
        _portraits.Render(_session.Content.OwnableItemsData.CarPrefabs ?? (IReadOnlyList<SceneObject>)Array.Empty<SceneObject>(), _scene);
        var pictures = new PictureDrawer(_text, _portraits.Get);
        _ui = new UiRenderer(_text, pictures);
        // Taskbars and title bars show the icon small: one drawn at that size keeps its shapes.
        var icon = GameIcon.Render(64);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
        _ads = new AdOverlay(_text, _services.Ads);
        _speakers = AudioOutput.Open(log);
        var sinks = new List<IAudioSink>();
        if (_speakers is not null) sinks.Add(_speakers);
        if (_options.AudioOutPath is { } audioPath) sinks.Add(new WavWriter(audioPath, log));
        _audio = new AudioDirector(store, sinks);
        _audio.Attach(_session);
        if (_options.FrameStats)
        {
            _workSamples = new float[100_000];
            _frameSamples = new float[100_000];
            _jitSamples = new float[100_000];
            _gcSamples = new float[100_000];
            _displaySamples = new float[100_000];
        }
    }

    private void UnloadResources()
    {
        _audio?.Dispose();
        _portraits?.Dispose();
        _scaledScene.Dispose();
        _scene?.Dispose();
        _text?.Dispose();
    }

    private void HookRecorder(InputRecorder recorder)
    {
        // The sample is taken inside the frame; note it right after, before the game reacts to it.
        var inner = _session.Loop.AfterInput;
        var devices = _devices!;
        _session.Loop.AfterInput = () =>
        {
            recorder.Capture((int)_session.Loop.Clock.FrameCount, devices, devices.PointerWindowPosition);
            inner?.Invoke();
        };
    }

    private void Loop(ScriptPlayer? player, int? scriptFrames)
    {
        _lastFrameEnd = Stopwatch.GetTimestamp();
        while (true)
        {
            if (Raylib.WindowShouldClose() || _input.QuitRequested || _terminate || _session.HasQuit) break;
            _frameStart = Stopwatch.GetTimestamp();
            ReloadContentIfChanged();
            HandleWindowKeys();
            ApplySettings();

            // Losing focus pauses the game until the player clicks, presses a key or lets the count run out;
            // the time scale is the game's own and stays as it is.
            // Raylib's queue of presses is the input's to read: it is only looked at while the game is held.
            bool carryOn = _focusPause.Held && (Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.GetKeyPressed() != 0);
            bool held = _focusPause.Update(Raylib.IsWindowFocused(), _frameStep is null && _autopilot is null && !ReloadStillShowing(), carryOn, Raylib.GetTime());
            // The click or key that carries on is spent on that: the game runs from the next frame.
            _paused = held || carryOn || Raylib.IsWindowMinimized();
            // What the frame's input went to, for the report (drawing polls the next frame's input).
            bool gameFrame = false;
            bool? adMouseHeld = null;
            var adMouse = Vector2.Zero;
            if (_paused)
            {
                DrawFrame();
            }
            else if (_ads.FullScreenOpen && _devices is not null)
            {
                adMouseHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
                adMouse = Raylib.GetMousePosition();
                // The game stands still behind a full-screen ad, as it does in the background on a phone.
                _ads.Update(AdClock, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                DrawFrame();
            }
            else if (_ads.FullScreenOpen)
            {
                // A replay or the autopilot has nobody to close it: watched to its end, as `simulate` does.
                _services.Ads.OpenAd?.WatchToTheEnd();
                DrawFrame();
            }
            else
            {
                gameFrame = true;
                player?.Apply(_session.Loop.Clock.FrameCount, _session);
                AimVirtualFinger();
                _autopilot?.BeforeFrame();
                // Where a menu or panel is up the arrow keys move its focus instead of pushing the joystick.
                if (_devices is not null) _devices.VirtualFingerEnabled = _session.Interface?.Root.GetComponent<StatRush.Game.UI.MenuFocus>()?.TakesArrows != true;
                double dt = _frameStep ?? Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime);
                bool playing = GameManager.Instance?.GameStateManager.gameState == GameState.Playing;
                _session.RunFrame(dt);
                // The frame is counted once drawn, inside the game's frame: the last one noted is this one.
                if (playing && _levelEndSample < 0 && GameManager.Instance?.GameStateManager.gameState is GameState.Succeeded or GameState.Failed)
                    _levelEndSample = _sampleCount - 1;
            }
            _windowFrames++;
            if (_report is not null) Report(gameFrame, adMouseHeld, adMouse);
            if (_options.Frames is { } limit && _windowFrames >= limit) break;
            if (scriptFrames is { } total && _session.Loop.Clock.FrameCount >= total) break;
            if (_autopilot is { LevelOver: true }) break;
        }
    }

    private void Report(bool gameFrame, bool? adMouseHeld, Vector2 adMouse)
    {
        double clock = Raylib.GetTime();
        if (gameFrame) _report!.GameFrame(_windowFrames, clock, _input);
        else if (adMouseHeld is { } held) _report!.AdFrame(_windowFrames, clock, held, adMouse);
        else _report!.IdleFrame(_windowFrames, clock);
    }

    // An ad's countdown is part of the session's flow: a recording window counts it in its fixed frames, as
    // it does the game, so an uncapped one gets through it as fast as through the level.
    private double AdClock => _frameStep is { } step ? _windowFrames * step : Raylib.GetTime();

    // A log-out or `kill` ends the game like closing its window, so the progress is kept the same way.
    private void QuitOnTerminate()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
        {
            try
            {
                _signals.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    _terminate = true;
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every platform has every signal.
            }
        }
    }

    // The keys' virtual finger goes down where the joystick rests, never over the car or the road ahead.
    private void AimVirtualFinger()
    {
        if (_devices is null) return;
        var view = _session.Interface?.Joystick.Root.GetComponent<StatRush.Game.Input.FloatingJoystickView>();
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (_session.Loop.Store is { } store)
            _devices.BindSteerKeys(KeyBindings.Get(store, PlayAction.SteerUp), KeyBindings.Get(store, PlayAction.SteerDown),
                KeyBindings.Get(store, PlayAction.SteerLeft), KeyBindings.Get(store, PlayAction.SteerRight));
        if (view is null || view.IsDestroyed || width <= 0 || height <= 0) return;
        _devices.FingerOrigin = StatRush.Engine.UI.Letterbox.Of(view.GetComponentInParent<StatRush.Engine.UI.Canvas>(), width, height).ToPixel(view.Home);
        // A full push of the keys or stick is a full push of the joystick, with a little to spare.
        _devices.FingerReach = view.Joystick.FullReachPixels(width, height) * 1.15f;
    }

    private void HandleWindowKeys()
    {
        if (_devices is null) return;
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) _showTimings = !_showTimings;
        if (Raylib.IsKeyPressed(KeyboardKey.M))
        {
            _audio.ToggleMute();
            _overlays.Notice(_audio.Muted ? "SOUND OFF" : "SOUND ON", Raylib.GetTime());
        }
    }

    /// <summary>The game's drawing point: the scene, the interface, the window's own screens.</summary>
    private void DrawFrame()
    {
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        _text.EnsureSize(FontLoader.SizeFor(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        double now = Raylib.GetTime();
        Raylib.BeginDrawing();
        var canvas = _session.Interface?.Canvas;
        bool gameReady = canvas is not null && !canvas.IsDestroyed;
        // From the saved setting, as the canvas takes it: the loading screen's title fades into the start screen's.
        _overlays.InterfaceScale = GameSettings.InterfaceScaleFor(_settings.InterfacePercent, width, height);
        // A full-screen ad covers the whole window and the game stands still behind it: nothing to draw there.
        bool adInFront = _ads.FullScreenOpen;
        if (!adInFront)
        {
            _scaledScene.Draw(_scene, _session.Loop, width, height, _settings.ResolutionPercent);
            if (gameReady) _ui.Draw(canvas!, _input, width, height);
        }
        _ads.Draw(AdClock, width, height);
        DrawLoading(gameReady, now, width, height);
        if (_paused) _overlays.DrawPaused(width, height, _focusPause.SecondsLeft(Raylib.GetTime()));
        _overlays.DrawNotice(now, width, height);
        _overlays.DrawMessage(now, width, height);
        _contentError?.Draw(width, height);
        if (_showTimings)
            _overlays.DrawTimings(Overlays.TimingsBox(gameReady ? _session.Interface : null, width, height),
                _lastWorkMs, _frameRate.AverageMs, _frameRate.Fps, _scene.LastShapeCount, _scene.Lit, _drawing);

        bool screenshot = _devices is not null && Raylib.IsKeyPressed(KeyboardKey.F12);
        if (screenshot) SaveScreenshot(now);

        long beforeEnd = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        long end = Stopwatch.GetTimestamp();
        _firstFrame.Note();
        // A software renderer's first drawing call after a swap waits until the display has taken the frame
        // (the X server's answer: 1-50 ms on a busy machine). Made here, with a clear the next frame's sky
        // paints over, the wait closes the frame it belongs to instead of stalling the next one mid-drawing.
        Raylib.ClearBackground(Color.Black);
        long ready = Stopwatch.GetTimestamp();
        if (screenshot || _clearScratch) ClearScratch();
        // Frames the game does not run (paused, behind an ad) mix nothing; the speakers play silence.
        _speakers?.Pump();
        NoteTimes(beforeEnd, end, ready);
    }

    // The loading screen from the moment the window is up, while the game data still loads on its worker:
    // a player sees the game start, not an empty window. These frames run no game and are not counted.
    private void DrawLoadingUntil(Task<GameSession> loading, Task<PreparedFont> font, GameLog log)
    {
        // The first frame is the screen's shapes alone, its texts come with the next: they wait for the font's
        // texture, and under a software renderer their first draw compiles code, all while the window is blank.
        int firstWidth = Raylib.GetScreenWidth(), firstHeight = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        _loadingStart = Raylib.GetTime();
        Overlays.DrawLoadingBackdrop(firstWidth, firstHeight, GameSettings.InterfaceScaleFor(_settings.InterfacePercent, firstWidth, firstHeight));
        Raylib.EndDrawing();
        _firstFrame.Note();
        LoadDrawingResources(font, log);
        bool drawn = false;
        // Closing the window now is seen by the game's loop as soon as it starts, and ends it there.
        while (!loading.IsCompleted && !Raylib.WindowShouldClose())
        {
            int width = Raylib.GetScreenWidth();
            int height = Raylib.GetScreenHeight();
            _overlays.InterfaceScale = GameSettings.InterfaceScaleFor(_settings.InterfacePercent, width, height);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            _overlays.DrawLoading(0.15f, 1f, width, height, Raylib.GetFrameTime());
            Raylib.EndDrawing();
            _firstFrame.Note();
            if (!drawn) LoadAfterFirstFrame(loading, log);
            drawn = true;
        }
        if (!drawn) LoadAfterFirstFrame(loading, log);
    }

    private void DrawLoading(bool gameReady, double now, int width, int height)
    {
        if (_loadingStart < 0) _loadingStart = now;
        if (gameReady && _readyAt < 0) _readyAt = now;
        float progress = 0.15f;
        if (gameReady) progress = 1f;
        else
        {
            if (_preload is null || _preload.IsDestroyed) _preload = _session.Loop.Scenes.FindFirst<PreloadManager>();
            if (_preload is not null) progress = MathF.Max(progress, _preload.Progress);
        }
        float fade = 1f;
        if (gameReady)
        {
            // Shown a moment even when loading is instant, then faded out.
            double fadeFrom = Math.Max(_readyAt, _loadingStart + LoadingShownAtLeast);
            fade = 1f - (float)Math.Clamp((now - fadeFrom) / LoadingFade, 0, 1);
            if (fade <= 0f) return;
        }
        _overlays.DrawLoading(progress, fade, width, height, Raylib.GetFrameTime());
    }

    private void SaveScreenshot(double now)
    {
        var dir = Path.Combine(_dataDirectory, "screenshots");
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "statrush-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png");
        // The interface is still in the batch: draw it before reading the pixels back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        _session.Log.Info(ok ? $"Screenshot saved to {path}." : $"Screenshot could not be written to {path}.");
        _overlays.Notice(ok ? "SCREENSHOT SAVED" : "SCREENSHOT FAILED", now);
    }

    private void ClearScratch()
    {
        _clearScratch = false;
        try
        {
            foreach (var file in Directory.EnumerateFiles(_scratchDirectory, "*.png")) File.Delete(file);
        }
        catch (IOException)
        {
            _clearScratch = true; // still being written: next frame
        }
    }

    private void NoteTimes(long beforeEnd, long end, long ready)
    {
        float work = (float)Stopwatch.GetElapsedTime(_frameStart, beforeEnd).TotalMilliseconds;
        float frame = (float)Stopwatch.GetElapsedTime(_lastFrameEnd, end).TotalMilliseconds;
        _lastFrameEnd = end;
        _lastWorkMs = work;
        _frameRate.Add(frame);
        // Counted at the end of each frame, so what the report itself allocates stays out of it.
        if (_sampleCount == 120) _allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread();
        else if (_sampleCount > 120) _allocatedAtLast = GC.GetAllocatedBytesForCurrentThread();
        if (_sampleCount < _workSamples.Length)
        {
            _workSamples[_sampleCount] = work;
            _frameSamples[_sampleCount] = frame;
            if (_jitSamples.Length > 0)
            {
                _displaySamples[_sampleCount] = (float)Stopwatch.GetElapsedTime(end, ready).TotalMilliseconds;
                double jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds;
                _jitSamples[_sampleCount] = (float)(jit - _jitMsAtLast);
                _jitMsAtLast = jit;
                double gc = GC.GetTotalPauseDuration().TotalMilliseconds;
                _gcSamples[_sampleCount] = (float)(gc - _gcMsAtLast);
                _gcMsAtLast = gc;
            }
            _sampleCount++;
        }
    }

    private void PrintFrameStats()
    {
        if (_firstFrame.Describe() is { } first) Console.WriteLine(first);
        if (_sampleCount < 2) return;
        // The first frames load the game; leave them out.
        int skip = Math.Min(10, _sampleCount / 4);
        var work = _workSamples.AsSpan(skip, _sampleCount - skip).ToArray();
        var frames = _frameSamples.AsSpan(skip, _sampleCount - skip).ToArray();
        Array.Sort(work);
        Array.Sort(frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames {work.Length}: work p50 {Pct(work, 0.5):F2} ms p99 {Pct(work, 0.99):F2} ms max {work[^1]:F2} ms; frame p50 {Pct(frames, 0.5):F2} ms p99 {Pct(frames, 0.99):F2} ms"));
        if (_allocatedAtWarm >= 0 && _allocatedAtLast >= 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"allocated after warm-up: {(_allocatedAtLast - _allocatedAtWarm) / (double)(_sampleCount - 121):F1} bytes per frame (game and window together)"));

        PrintSpikes();
        if (_levelEndSample >= skip && _levelEndSample < _sampleCount)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"the level's end: work {_workSamples[_levelEndSample]:F2} ms, {_jitSamples[_levelEndSample]:F2} ms of it compiling, {_gcSamples[_levelEndSample]:F2} ms collecting; frame {_frameSamples[_levelEndSample]:F2} ms"));

        static float Pct(float[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
    }

    /// <summary>The worst frames after the first second of the window, and how much of them was compiling or collecting.</summary>
    private void PrintSpikes()
    {
        const float SpikeMs = 8f;
        int first = 0;
        double elapsed = 0;
        while (first < _sampleCount && elapsed < 1000) elapsed += _frameSamples[first++];
        if (first >= _sampleCount) return;
        int worst = first, spikes = 0, compiling = 0, collecting = 0;
        float frameMax = 0, jitTotal = 0, gcTotal = 0, displayMax = 0;
        double at = elapsed, worstAt = elapsed;
        for (int i = first; i < _sampleCount; i++)
        {
            frameMax = MathF.Max(frameMax, _frameSamples[i]);
            displayMax = MathF.Max(displayMax, _displaySamples[i]);
            jitTotal += _jitSamples[i];
            gcTotal += _gcSamples[i];
            if (_workSamples[i] > _workSamples[worst])
            {
                worst = i;
                worstAt = at;
            }
            if (_workSamples[i] > SpikeMs)
            {
                spikes++;
                if (_jitSamples[i] >= _workSamples[i] * 0.5f) compiling++;
                if (_gcSamples[i] >= _workSamples[i] * 0.5f) collecting++;
            }
            at += _frameSamples[i];
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"after the first second: frame max {frameMax:F2} ms; work max {_workSamples[worst]:F2} ms at {worstAt / 1000:F1} s, {_jitSamples[worst]:F2} ms of it compiling, {_gcSamples[worst]:F2} ms collecting; {spikes} frames with work over {SpikeMs:F0} ms, {compiling} of them mostly compiling, {collecting} mostly collecting; {jitTotal:F0} ms compiling on the game's thread and {gcTotal:F0} ms collecting in all; the display's wait after a swap at most {displayMax:F2} ms"));
    }
}
