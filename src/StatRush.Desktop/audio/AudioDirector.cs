using Raylib_cs;
using StatRush.Engine.Fx;
using StatRush.Engine.Platform;
using StatRush.Engine.Scene;
using StatRush.Game.Core;
using StatRush.Game.Player;

namespace StatRush.Desktop.Audio;

/// <summary>
/// Plays the game's sounds: listens to the event hub (level start and end, damage), watches
/// the car's animation (jump, land, fall) and the effects that start (barrier bursts, shots), and keeps
/// the engine note in tune with the car's speed. Without an audio device it does nothing.
/// </summary>
public sealed class AudioDirector : IDisposable
{
    public const string MutedKey = StatRush.Game.Data.PrefKeys.Muted;
    private const float BaseSpeed = 10f;

    private readonly IPreferenceStore _store;
    private readonly ILog _log;
    private readonly Dictionary<ParticleEffect, int> _seenPlays = new(ReferenceEqualityComparer.Instance);
    private readonly List<ParticleEffect> _stale = new();
    private readonly Action _onLevelStarted;
    private readonly Action<bool> _onLevelFinished;
    private readonly Action<float> _onDamage;
    private Sound _shot, _hit, _burst, _jump, _land, _fall, _win, _lose, _click, _go;
    private EngineHum? _hum;
    private GameEvents? _hub;
    private Animator? _carAnimator;
    private string _lastState = "";
    private bool _landPlayed;
    private bool _driving;
    private int _framesToPrune = 900;

    public AudioDirector(IPreferenceStore store, ILog log)
    {
        _store = store;
        _log = log;
        _onLevelStarted = () => { _driving = true; Play(_go); };
        _onLevelFinished = won => { _driving = false; Play(won ? _win : _lose); };
        _onDamage = _ => Play(_hit);
        Muted = store.GetInt(MutedKey, 0) != 0;

        // Asking ALSA for a card that is not there fills the terminal with its complaints; look first.
        if (HasSoundOutput()) Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready)
        {
            _log.Info("No audio device found; the game plays silently.");
            return;
        }
        _shot = SoundSynth.Shot();
        _hit = SoundSynth.Hit();
        _burst = SoundSynth.Burst();
        _jump = SoundSynth.Jump();
        _land = SoundSynth.Land();
        _fall = SoundSynth.Fall();
        _win = SoundSynth.Win();
        _lose = SoundSynth.Lose();
        _click = SoundSynth.Click();
        _go = SoundSynth.Go();
        Raylib.SetSoundVolume(_shot, 0.35f);
        _hum = new EngineHum();
    }

    public bool Ready { get; }

    private static bool HasSoundOutput()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }
    public bool Muted { get; private set; }

    public void ToggleMute()
    {
        Muted = !Muted;
        _store.SetInt(MutedKey, Muted ? 1 : 0);
        if (Ready) Raylib.SetMasterVolume(Muted ? 0f : 1f);
    }

    public void ButtonClicked() => Play(_click);

    /// <summary>Once a frame, after the game ran: hooks up to a new hub, follows the car, feeds the engine.</summary>
    public void Update(bool paused)
    {
        // The game's pause panel switches the sound through the same saved setting.
        Muted = _store.GetInt(MutedKey, 0) != 0;
        if (!Ready) return;
        Raylib.SetMasterVolume(Muted ? 0f : 1f);
        Attach();
        FollowCar();
        var movement = PlayerMovement.Instance;
        float speed = movement is null ? 0f : movement.CurrentSpeed / BaseSpeed;
        _hum?.Set(speed, _driving && !paused && movement is { IsDriving: true }, 1f);
        _hum?.Pump();
        if (--_framesToPrune <= 0) Prune();
    }

    /// <summary>Notes an effect that is playing this frame; a new play makes its sound.</summary>
    public void SeeEffect(ParticleEffect fx)
    {
        if (_seenPlays.TryGetValue(fx, out int plays) && plays == fx.PlayCount) return;
        _seenPlays[fx] = fx.PlayCount;
        switch (fx.Kind)
        {
            case "burst": Play(_burst); break;
            case "muzzle": Play(_shot); break;
            case "wreck": Play(_burst); break;
        }
    }

    private void Attach()
    {
        var hub = GameEvents.Instance;
        if (ReferenceEquals(hub, _hub)) return;
        if (_hub is not null && !_hub.IsDestroyed) Detach(_hub);
        _hub = hub;
        if (hub is null) return;
        hub.EventOnLevelStarted += _onLevelStarted;
        hub.EventOnLevelFinished += _onLevelFinished;
        hub.EventOnPlayerTookDamage += _onDamage;
    }

    private void Detach(GameEvents hub)
    {
        hub.EventOnLevelStarted -= _onLevelStarted;
        hub.EventOnLevelFinished -= _onLevelFinished;
        hub.EventOnPlayerTookDamage -= _onDamage;
    }

    private void FollowCar()
    {
        if (_carAnimator is null || _carAnimator.IsDestroyed)
        {
            _carAnimator = PlayerMovement.Instance?.GetComponentInChildren<Animator>();
            if (_carAnimator is null) return;
        }
        var state = _carAnimator.CurrentState;
        if (!ReferenceEquals(state, _lastState) && state != _lastState)
        {
            if (state == "Jump") Play(_jump);
            else if (state == "Fall") Play(_fall);
            else if (state == "Land") _landPlayed = false;
            _lastState = state;
        }
        // The arc touches down near the end of the landing clip.
        if (state == "Land" && !_landPlayed && _carAnimator.StateTime >= 0.78f)
        {
            _landPlayed = true;
            Play(_land);
        }
    }

    private void Prune()
    {
        _framesToPrune = 900;
        foreach (var pair in _seenPlays)
            if (pair.Key.IsDestroyed) _stale.Add(pair.Key);
        for (int i = 0; i < _stale.Count; i++) _seenPlays.Remove(_stale[i]);
        _stale.Clear();
    }

    private void Play(Sound sound)
    {
        if (Ready && !Muted && Raylib.IsSoundValid(sound)) Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        if (_hub is not null && !_hub.IsDestroyed) Detach(_hub);
        if (!Ready) return;
        _hum?.Dispose();
        Sound[] all = { _shot, _hit, _burst, _jump, _land, _fall, _win, _lose, _click, _go };
        foreach (var s in all) Raylib.UnloadSound(s);
        Raylib.CloseAudioDevice();
    }
}
