using System.Globalization;
using StatRush.Engine.Loop;
using StatRush.Engine.Platform;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Core;
using StatRush.Game.Data;

namespace StatRush.Game.UI;

/// <summary>
/// The settings panel, opened from the start screen and the pause panel: music and effects volume, full
/// screen, smooth edges, the scene's resolution, the interface's size, camera shake, the ghost car, and the play keys.
/// Every press saves its value at once; the window and the audio read the saved values, so a change shows
/// (or is heard) on the next frame. Escape, or DONE, goes back to the screen it was opened from. A key's
/// button waits for the next key pressed and binds it (Escape cancels); the panel says what became of it.
/// </summary>
public sealed class SettingsPanel : Component
{
    private const int VolumeStep = 10;

    [ThreadStatic] private static Registered<SettingsPanel> s_instance;

    public SceneObject Panel = null!;
    public Button[] OpenButtons = Array.Empty<Button>();
    public Button DoneButton = null!;
    public Button MusicDown = null!, MusicUp = null!, EffectsDown = null!, EffectsUp = null!;
    public Button FullscreenButton = null!, SmoothingButton = null!, ResolutionButton = null!, ShakeButton = null!, GhostButton = null!;
    public Text MusicValue = null!, EffectsValue = null!;
    public Text FullscreenLabel = null!, SmoothingLabel = null!, ResolutionLabel = null!, ShakeLabel = null!, GhostLabel = null!;
    public Button InterfaceButton = null!;
    public Text InterfaceLabel = null!;

    /// <summary>One button per <see cref="PlayAction"/>, in its order.</summary>
    public Button[] KeyButtons = Array.Empty<Button>();
    public Text[] KeyLabels = Array.Empty<Text>();
    public Button ResetKeysButton = null!;
    public Text KeysNote = null!;

    private const string KeysHint = "THE ARROWS STEER AND ESC PAUSES AS WELL";
    private static readonly Key[] s_keys = Enum.GetValues<Key>();
    private static readonly int[] s_interfacePercents = [100, 115, 130, 150, GameSettings.AutoInterfacePercent, 80, 90];
    private static readonly string[] s_actionNames = ["STEER UP", "STEER DOWN", "STEER LEFT", "STEER RIGHT", "PAUSE"];

    private PlayAction? _listening;
    private long _listeningSince;
    private long _keyTakenAtFrame = -1;

    private long _closedAtFrame = -1;
    private IPreferenceStore? _store;
    private AudioSettings? _audio;
    private GameSettings? _settings;
    private const int GhostSlot = 7 + 5;
    private readonly int[] _shown = new int[GhostSlot + 1];

    public static SettingsPanel? Instance => s_instance.Value;

    public bool IsOpen => Panel.ActiveSelf;

    /// <summary>The play action whose key button waits for a key, if any.</summary>
    public PlayAction? Listening => _listening;

    /// <summary>
    /// Whether the keys are the panel's in this frame (a key button waits for one, or has just taken one): the
    /// menu focus leaves them alone, so the key chosen neither moves the focus nor presses a button.
    /// </summary>
    public static bool TakesKeys => Instance is { } panel && Component.IsAlive(panel)
        && (panel._listening is not null || panel._keyTakenAtFrame == panel.Clock.FrameCount);

    /// <summary>
    /// Whether the back key is the panel's in this frame (open, or just closed by it): the screens under it
    /// leave the key alone, so closing the panel neither quits from Home nor resumes a paused level.
    /// </summary>
    public static bool HasBackKey => Instance is { } panel && Component.IsAlive(panel)
        && (panel.IsOpen || panel._closedAtFrame == panel.Clock.FrameCount);

    protected override void Awake()
    {
        if (!Registration.OwnInstance(ref s_instance, this)) return;
        foreach (var open in OpenButtons) open.AddPersistentListener(Open);
        DoneButton.AddPersistentListener(Close);
        MusicDown.AddPersistentListener(() => StepVolume(music: true, -VolumeStep));
        MusicUp.AddPersistentListener(() => StepVolume(music: true, VolumeStep));
        EffectsDown.AddPersistentListener(() => StepVolume(music: false, -VolumeStep));
        EffectsUp.AddPersistentListener(() => StepVolume(music: false, VolumeStep));
        FullscreenButton.AddPersistentListener(() => Change(s => s.Fullscreen = !s.Fullscreen));
        SmoothingButton.AddPersistentListener(() => Change(s => s.Smoothing = NextSmoothing(s.Smoothing)));
        ResolutionButton.AddPersistentListener(() => Change(s => s.ResolutionPercent = LowerResolution(s.ResolutionPercent)));
        ShakeButton.AddPersistentListener(() => Change(s => s.CameraShake = !s.CameraShake));
        InterfaceButton.AddPersistentListener(() => Change(s => s.InterfacePercent = NextInterfacePercent(s.InterfacePercent)));
        for (int i = 0; i < KeyButtons.Length; i++)
        {
            var action = (PlayAction)i;
            KeyButtons[i].AddPersistentListener(() => Listen(action));
        }
        ResetKeysButton.AddPersistentListener(ResetKeys);
        GhostButton.AddPersistentListener(() => Change(s => s.GhostCar = !s.GhostCar));
        Panel.SetActive(false);
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        if (_listening is { } action)
        {
            // Not in the frame it began: the Enter that pressed the key's button is not the key chosen.
            if (Clock.FrameCount > _listeningSince && FirstKeyDown(Input) is { } key)
            {
                _keyTakenAtFrame = Clock.FrameCount;
                TakeKey(action, key);
            }
        }
        else if (Input.GetKeyDown(Key.Escape))
        {
            Close();
            return;
        }
        // F11 changes the full screen setting too, with the panel open.
        Show();
    }

    public void Open()
    {
        if (IsOpen || Store is null) return;
        Array.Fill(_shown, int.MinValue);
        _listening = null;
        KeysNote.Value = KeysHint;
        Show();
        Panel.SetActive(true);
        Log.Info("Settings opened.");
    }

    public void Close()
    {
        if (!IsOpen) return;
        _listening = null;
        Panel.SetActive(false);
        _closedAtFrame = Clock.FrameCount;
        Log.Info("Settings closed.");
    }

    private void StepVolume(bool music, int step)
    {
        if (Store is not { } store) return;
        var audio = new AudioSettings(store);
        float before = music ? audio.MusicVolume : audio.EffectsVolume;
        // Whole steps of ten from any saved percent, so 55 goes to 60 or 50.
        int percent = (int)MathF.Round(before * 100f);
        int next = Math.Clamp(step > 0 ? (percent / VolumeStep + 1) * VolumeStep : (percent + VolumeStep - 1) / VolumeStep * VolumeStep - VolumeStep, 0, 100);
        if (music) audio.MusicVolume = next / 100f;
        else audio.EffectsVolume = next / 100f;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"{(music ? "Music" : "Effects")} volume {next}%."));
        Show();
    }

    private void Change(Action<GameSettings> change)
    {
        if (Store is not { } store) return;
        var settings = new GameSettings(store);
        change(settings);
        Log.Info(settings.Describe(new AudioSettings(store)));
        Show();
    }

    private void Listen(PlayAction action)
    {
        if (Store is null) return;
        _listening = action;
        _listeningSince = Clock.FrameCount;
        KeysNote.Value = "PRESS A KEY FOR " + s_actionNames[(int)action] + "   ESC CANCELS";
        Log.Info("Waiting for a key for " + action + ".");
        Array.Fill(_shown, int.MinValue, 7, 5);
        Show();
    }

    private void TakeKey(PlayAction action, Key key)
    {
        _listening = null;
        Array.Fill(_shown, int.MinValue, 7, 5);
        if (key == Key.Escape)
        {
            KeysNote.Value = KeysHint;
            Log.Info("Key for " + action + " left as it was.");
            Show();
            return;
        }
        string name = KeyBindings.NameOf(key);
        switch (KeyBindings.Bind(Store!, action, key, out var other))
        {
            case BindOutcome.Refused:
                KeysNote.Value = name + " STAYS WITH THE MENUS AND THE WINDOW";
                Log.Info("Key " + key + " refused for " + action + ": it is kept for the menus and the window.");
                break;
            case BindOutcome.Swapped:
                KeysNote.Value = name + " IS " + s_actionNames[(int)action] + " NOW; " + s_actionNames[(int)other] + " TOOK " + KeyBindings.NameOf(KeyBindings.Get(Store!, other));
                Log.Info("Key " + key + " bound to " + action + ", swapped with " + other + ".");
                break;
            default:
                KeysNote.Value = name + " IS " + s_actionNames[(int)action] + " NOW";
                Log.Info("Key " + key + " bound to " + action + ".");
                break;
        }
        Show();
    }

    private void ResetKeys()
    {
        if (Store is not { } store) return;
        _listening = null;
        KeyBindings.Reset(store);
        KeysNote.Value = "KEYS BACK TO W, S, A, D AND P";
        Log.Info("Keys reset to the defaults.");
        Show();
    }

    private static Key? FirstKeyDown(IInput input)
    {
        // Escape first: it cancels even when another key went down in the same frame.
        if (input.GetKeyDown(Key.Escape)) return Key.Escape;
        foreach (var key in s_keys)
            if (input.GetKeyDown(key)) return key;
        return null;
    }

    private static int NextInterfacePercent(int now)
    {
        int at = Array.IndexOf(s_interfacePercents, now);
        // A saved percent between the steps goes on to the next step above it.
        if (at < 0) return Array.Find(s_interfacePercents, p => p > now && p != GameSettings.AutoInterfacePercent) is var up && up > 0 ? up : 100;
        return s_interfacePercents[(at + 1) % s_interfacePercents.Length];
    }

    private static Smoothing NextSmoothing(Smoothing now) => now switch
    {
        Smoothing.Auto => Smoothing.On,
        Smoothing.On => Smoothing.Off,
        _ => Smoothing.Auto,
    };

    // Down in 25-point steps, then round to full again: 100, 75, 50, 100…
    private static int LowerResolution(int now) => (now - 1) / 25 * 25 is var next && next >= GameSettings.MinResolutionPercent ? next : 100;

    private void Show()
    {
        if (Store is not { } store) return;
        if (!ReferenceEquals(store, _store)) (_store, _audio, _settings) = (store, new AudioSettings(store), new GameSettings(store));
        var audio = _audio!;
        var settings = _settings!;
        int music = (int)MathF.Round(audio.MusicVolume * 100f), effects = (int)MathF.Round(audio.EffectsVolume * 100f);
        if (Changed(0, music)) MusicValue.Value = string.Create(CultureInfo.InvariantCulture, $"{music}%");
        if (Changed(1, effects)) EffectsValue.Value = string.Create(CultureInfo.InvariantCulture, $"{effects}%");
        if (Changed(2, settings.Fullscreen ? 1 : 0)) FullscreenLabel.Value = settings.Fullscreen ? "ON" : "OFF";
        if (Changed(3, (int)settings.Smoothing))
            SmoothingLabel.Value = settings.Smoothing switch { Smoothing.On => "ON", Smoothing.Off => "OFF", _ => "AUTO" };
        if (Changed(4, settings.ResolutionPercent)) ResolutionLabel.Value = string.Create(CultureInfo.InvariantCulture, $"{settings.ResolutionPercent}%");
        if (Changed(5, settings.CameraShake ? 1 : 0)) ShakeLabel.Value = settings.CameraShake ? "ON" : "OFF";
        if (Changed(GhostSlot, settings.GhostCar ? 1 : 0)) GhostLabel.Value = settings.GhostCar ? "ON" : "OFF";
        int percent = settings.InterfacePercent;
        if (Changed(6, percent))
            InterfaceLabel.Value = percent == GameSettings.AutoInterfacePercent ? "AUTO" : string.Create(CultureInfo.InvariantCulture, $"{percent}%");
        for (int i = 0; i < KeyButtons.Length; i++)
        {
            var action = (PlayAction)i;
            bool waiting = _listening == action;
            if (Changed(7 + i, waiting ? -1 : (int)KeyBindings.Get(store, action)))
                KeyLabels[i].Value = waiting ? "..." : KeyBindings.NameOf(KeyBindings.Get(store, action));
        }
        MusicDown.Interactable = music > 0;
        MusicUp.Interactable = music < 100;
        EffectsDown.Interactable = effects > 0;
        EffectsUp.Interactable = effects < 100;
    }

    private bool Changed(int slot, int value)
    {
        if (_shown[slot] == value) return false;
        _shown[slot] = value;
        return true;
    }
}
