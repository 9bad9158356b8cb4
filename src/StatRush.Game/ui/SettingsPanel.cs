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
/// screen, smooth edges, the scene's resolution, camera shake, and the controls.
/// Every press saves its value at once; the window and the audio read the saved values, so a change shows
/// (or is heard) on the next frame. Escape, or DONE, goes back to the screen it was opened from.
/// </summary>
public sealed class SettingsPanel : Component
{
    private const int VolumeStep = 10;

    [ThreadStatic] private static Registered<SettingsPanel> s_instance;

    public SceneObject Panel = null!;
    public Button[] OpenButtons = Array.Empty<Button>();
    public Button DoneButton = null!;
    public Button MusicDown = null!, MusicUp = null!, EffectsDown = null!, EffectsUp = null!;
    public Button FullscreenButton = null!, SmoothingButton = null!, ResolutionButton = null!, ShakeButton = null!;
    public Text MusicValue = null!, EffectsValue = null!;
    public Text FullscreenLabel = null!, SmoothingLabel = null!, ResolutionLabel = null!, ShakeLabel = null!;

    private long _closedAtFrame = -1;
    private IPreferenceStore? _store;
    private AudioSettings? _audio;
    private GameSettings? _settings;
    private readonly int[] _shown = new int[6];

    public static SettingsPanel? Instance => s_instance.Value;

    public bool IsOpen => Panel.ActiveSelf;

    /// <summary>
    /// Whether the back key is the panel's in this frame (open, or just closed by it): the screens under it
    /// leave the key alone, so closing the panel neither quits from Home nor resumes a paused level.
    /// </summary>
    public static bool HasBackKey => Instance is { } panel && Component.IsAlive(panel)
        && (panel.IsOpen || panel._closedAtFrame == GameLoop.Current!.Clock.FrameCount);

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
        Panel.SetActive(false);
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        if (GameLoop.Current!.Input.GetKeyDown(Key.Escape))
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
        Show();
        Panel.SetActive(true);
        Log.Info("Settings opened.");
    }

    public void Close()
    {
        if (!IsOpen) return;
        Panel.SetActive(false);
        _closedAtFrame = GameLoop.Current!.Clock.FrameCount;
        Log.Info("Settings closed.");
    }

    private static IPreferenceStore? Store => GameLoop.Current?.Store;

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
