using StatRush.Engine.Fx;
using StatRush.Engine.Loop;
using StatRush.Engine.Platform;
using StatRush.Engine.UI;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Host;
using StatRush.Game.Flow;
using StatRush.Game.Obstacles;
using StatRush.Game.Player;
using StatRush.Game.Scenes;

namespace StatRush.Desktop.Audio;

/// <summary>
/// The game's sound: hears the event hub (level load, start and end, damage), the effects that start
/// (barrier bursts), the shots the guns fire, the buttons that are clicked and the car's animation (jump, land, fall), keeps
/// the engine note in tune with the car's speed and the level theme's music looping, and mixes it all at
/// the game's frame clock into its sinks (the speakers, a WAV capture). The mix is made whether or not
/// anything hears it, so a headless run and the window capture the same sound from the same play.
/// </summary>
public sealed class AudioDirector : IDisposable
{
    private const float BaseSpeed = 10f;
    // The arc touches down near the end of the landing clip.
    private const float LandAt = 0.78f;

    // What each effect kind sounds like when it starts; a new kind of effect gets its sound here.
    private static readonly Dictionary<string, GameSound> s_effectSounds = new(StringComparer.Ordinal)
    {
        [ParticleKinds.Burst] = GameSound.Burst,
        [ParticleKinds.Wreck] = GameSound.Burst,
        // A field's or a spike strip's hit, and a ramp's coins collected.
        [ParticleKinds.Zap] = GameSound.Hit,
        [ParticleKinds.Coins] = GameSound.Go,
    };

    private readonly SoundBank _bank = SoundBank.Shared;
    private readonly List<IAudioSink> _sinks;
    private readonly Dictionary<LevelTheme, float[]> _music = new(ReferenceEqualityComparer.Instance);
    private readonly float[] _block = new float[SoundSynth.SampleRate / 10];
    private readonly Action _onLevelLoad, _onLevelStarted;
    private readonly Action<bool> _onLevelFinished;
    private readonly Action<float> _onDamage;
    private readonly Action<ParticleEffect> _onEffect;
    // The guns and turrets of the level being played, and how many shots each had fired when last looked at.
    private readonly List<Weaponized> _shooters = new();
    private readonly List<int> _shotsHeard = new();
    private readonly Action<Button> _onClick;
    private readonly Action _afterFrame;
    private GameLoop? _loop;
    private GameSession? _session;
    private Action? _innerAfterFrame;
    private GameEvents? _hub;
    private Animator? _carAnimator;
    private string _lastState = "";
    private bool _landPlayed;
    private bool _driving;
    private double _lastRealTime, _time;
    private long _rendered;

    public AudioDirector(IPreferenceStore store, IEnumerable<IAudioSink> sinks)
    {
        ArgumentNullException.ThrowIfNull(sinks);
        Settings = new AudioSettings(store);
        _sinks = sinks.ToList();
        // The hub's events and their sounds; a new event gets its handler here and in Attach/Detach.
        _onLevelLoad = ThemeChanged;
        _onLevelStarted = () => { _driving = true; Play(GameSound.Go); FindShooters(); };
        _onLevelFinished = won => { _driving = false; Play(won ? GameSound.Win : GameSound.Lose); };
        _onDamage = _ => Play(GameSound.Hit);
        _onEffect = fx => { if (s_effectSounds.TryGetValue(fx.Kind, out var sound)) Play(sound); };
        _onClick = _ => Play(GameSound.Click);
        _afterFrame = EndFrame;
    }

    /// <summary>The saved mute and volumes, read every frame: a settings screen binds to these.</summary>
    public AudioSettings Settings { get; }

    public AudioMixer Mixer { get; } = new();

    public bool Muted => Settings.Muted;

    /// <summary>Samples mixed so far, at <see cref="SoundSynth.SampleRate"/>.</summary>
    public long SamplesMixed => _rendered;

    public void ToggleMute() => Settings.Muted = !Settings.Muted;

    /// <summary>
    /// Listens to <paramref name="session"/> from its next frame on (a reloaded game brings a new session:
    /// the mix carries on where it was).
    /// </summary>
    public void Attach(GameSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        DetachLoop();
        var loop = session.Loop;
        _session = session;
        _loop = loop;
        _lastRealTime = loop.Clock.RealTimeSinceStartup;
        _innerAfterFrame = loop.AfterFrame;
        loop.AfterFrame = _afterFrame;
        loop.EffectPlayed = _onEffect;
        loop.ButtonClicked = _onClick;
        _driving = false;
        _carAnimator = null;
        _lastState = "";
        _shooters.Clear();
        _shotsHeard.Clear();
    }

    // Last in every frame of the game: what the frame did is heard from this frame's slice of time on.
    private void EndFrame()
    {
        _innerAfterFrame?.Invoke();
        var loop = _loop!;
        AttachHub();
        FollowCar();
        HearShots();
        Mixer.Muted = Settings.Muted;
        Mixer.MusicVolume = Settings.MusicVolume;
        Mixer.EffectsVolume = Settings.EffectsVolume;
        var movement = PlayerMovement.Instance;
        float speed = movement is null ? 0f : movement.CurrentSpeed / BaseSpeed;
        // The pause panel stops time; the engine falls quiet with it.
        Mixer.Hum.Set(speed, _driving && loop.Clock.TimeScale > 0f && movement is { IsDriving: true });

        double now = loop.Clock.RealTimeSinceStartup;
        _time += Math.Max(0, now - _lastRealTime);
        _lastRealTime = now;
        long due = (long)Math.Round(_time * SoundSynth.SampleRate) - _rendered;
        while (due > 0)
        {
            int n = (int)Math.Min(due, _block.Length);
            var block = _block.AsSpan(0, n);
            Mixer.Render(block);
            for (int i = 0; i < _sinks.Count; i++) _sinks[i].Write(block);
            _rendered += n;
            due -= n;
        }
    }

    private void AttachHub()
    {
        // The session's hub appears with its start-up scene, a frame or more after it is attached.
        var hub = _session!.Events;
        if (ReferenceEquals(hub, _hub)) return;
        if (_hub is not null && !_hub.IsDestroyed) DetachHub(_hub);
        _hub = hub;
        if (hub is null) return;
        hub.EventOnLevelLoad += _onLevelLoad;
        hub.EventOnLevelStarted += _onLevelStarted;
        hub.EventOnLevelFinished += _onLevelFinished;
        hub.EventOnPlayerTookDamage += _onDamage;
        // The level may have loaded in the frame the hub appeared.
        ThemeChanged();
    }

    private void DetachHub(GameEvents hub)
    {
        hub.EventOnLevelLoad -= _onLevelLoad;
        hub.EventOnLevelStarted -= _onLevelStarted;
        hub.EventOnLevelFinished -= _onLevelFinished;
        hub.EventOnPlayerTookDamage -= _onDamage;
    }

    private void ThemeChanged()
    {
        _driving = false;
        // Searched rather than asked of its Instance, which would log while there is none yet.
        var levels = _loop?.Scenes.FindFirst<LevelManager>();
        if (levels is null) return;
        var theme = levels.CurrentLevel.Layout.Theme;
        if (!_music.TryGetValue(theme, out var loop))
        {
            loop = MusicLoop.Make(theme);
            _music[theme] = loop;
        }
        Mixer.SetMusic(loop);
    }

    // Shooters start firing with the level; the ones that will fire are the active ones then.
    private void FindShooters()
    {
        _shooters.Clear();
        _shotsHeard.Clear();
        var scenes = _loop!.Scenes.LoadedScenes;
        for (int i = 0; i < scenes.Count; i++)
        {
            var roots = scenes[i].RootObjects;
            for (int r = 0; r < roots.Count; r++)
                if (roots[r].ActiveInHierarchy) roots[r].GetComponentsInChildren(_shooters);
        }
        for (int i = 0; i < _shooters.Count; i++) _shotsHeard.Add(_shooters[i].ShotCount);
    }

    private void HearShots()
    {
        for (int i = 0; i < _shooters.Count; i++)
        {
            var shooter = _shooters[i];
            int shots = shooter.IsDestroyed ? _shotsHeard[i] : shooter.ShotCount;
            // One sound per frame and gun is enough: a faster gun than the frame rate would only pile up voices.
            if (shots != _shotsHeard[i]) Play(GameSound.Shot);
            _shotsHeard[i] = shots;
        }
    }

    private void FollowCar()
    {
        if (_carAnimator is null || _carAnimator.IsDestroyed)
        {
            _carAnimator = PlayerMovement.Instance?.GetComponentInChildren<Animator>();
            if (_carAnimator is null) return;
        }
        var state = _carAnimator.CurrentState;
        if (state != _lastState)
        {
            if (state == AnimatorStates.Jump) Play(GameSound.Jump);
            else if (state == AnimatorStates.Fall) Play(GameSound.Fall);
            else if (state == AnimatorStates.Land) _landPlayed = false;
            _lastState = state;
        }
        if (state == AnimatorStates.Land && !_landPlayed && _carAnimator.StateTime >= LandAt)
        {
            _landPlayed = true;
            Play(GameSound.Land);
        }
    }

    private void Play(GameSound sound) => Mixer.Play(_bank.Clip(sound), SoundBank.Gain(sound));

    private void DetachLoop()
    {
        if (_loop is null) return;
        if (ReferenceEquals(_loop.AfterFrame, _afterFrame)) _loop.AfterFrame = _innerAfterFrame;
        if (ReferenceEquals(_loop.EffectPlayed, _onEffect)) _loop.EffectPlayed = null;
        if (ReferenceEquals(_loop.ButtonClicked, _onClick)) _loop.ButtonClicked = null;
        if (_hub is not null && !_hub.IsDestroyed) DetachHub(_hub);
        _hub = null;
        _loop = null;
        _session = null;
    }

    /// <summary>Lets go of the game and closes the sinks (a WAV capture gets its final sizes).</summary>
    public void Dispose()
    {
        DetachLoop();
        foreach (var sink in _sinks) sink.Dispose();
        _sinks.Clear();
    }
}
