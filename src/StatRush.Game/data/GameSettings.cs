using System.Globalization;
using StatRush.Engine.Platform;
using StatRush.Game.Player;

namespace StatRush.Game.Data;

/// <summary>
/// The player's settings beside the sound's (<see cref="AudioSettings"/>): the window, the picture's quality,
/// the camera shake and the ghost car. Each is a saved value read where it is used; a value a
/// player's file could hold but the game cannot use is mended by <see cref="Check"/> as saved progress is.
/// </summary>
public sealed class GameSettings
{
    public const int MinWindowSide = 160;
    public const int MaxWindowSide = 16384;
    public const int MinResolutionPercent = 50;

    /// <summary>The saved interface percent that means "grow by itself in a small window".</summary>
    public const int AutoInterfacePercent = 0;
    public const int MinInterfacePercent = 80;
    public const int MaxInterfacePercent = 150;

    // AUTO grows the interface until a canvas unit takes this many window pixels (a 40-unit label 30 pixels tall).
    private const float AutoPixelsPerUnit = 0.75f;

    // The least canvas height a grown interface leaves in view: the wide layouts (the start screen's cards
    // above the foot bar) need this much, so a wide window grows its interface no further.
    private const float LeastVisibleHeight = 960f;

    // Far outside any desktop, yet a window on the left of a second monitor is negative.
    private const int MaxWindowOffset = 65536;

    private sealed record Range(string Key, int Min, int Max, int Fallback, string What);

    private static readonly Range[] Ranges =
    [
        new(PrefKeys.Fullscreen, 0, 1, 0, "0 or 1"),
        new(PrefKeys.Multisampling, 0, 2, (int)Smoothing.Auto, "0, 1 or 2"),
        new(PrefKeys.ResolutionScale, MinResolutionPercent, 100, 100, "a percent from 50 to 100"),
        new(PrefKeys.CameraShake, 0, 1, 1, "0 or 1"),
        new(PrefKeys.GhostCar, 0, 1, 1, "0 or 1"),
        new(PrefKeys.WindowX, -MaxWindowOffset, MaxWindowOffset, 0, "a place on a screen"),
        new(PrefKeys.WindowY, -MaxWindowOffset, MaxWindowOffset, 0, "a place on a screen"),
    ];

    private readonly IPreferenceStore _store;

    public GameSettings(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _store = store;
    }

    /// <summary>Whether these settings read <paramref name="store"/>.</summary>
    public bool IsOver(IPreferenceStore store) => ReferenceEquals(store, _store);

    public bool Fullscreen
    {
        get => _store.GetInt(PrefKeys.Fullscreen, 0) == 1;
        set => Write(PrefKeys.Fullscreen, value ? 1 : 0);
    }

    public Smoothing Smoothing
    {
        get => _store.GetInt(PrefKeys.Multisampling, 0) switch { 1 => Smoothing.On, 2 => Smoothing.Off, _ => Smoothing.Auto };
        set => Write(PrefKeys.Multisampling, (int)value);
    }

    /// <summary>The 3D scene's pixels in percent of the window's, 50 to 100; the interface stays sharp.</summary>
    public int ResolutionPercent
    {
        get => Math.Clamp(_store.GetInt(PrefKeys.ResolutionScale, 100), MinResolutionPercent, 100);
        set => Write(PrefKeys.ResolutionScale, Math.Clamp(value, MinResolutionPercent, 100));
    }

    /// <summary>The interface's size in percent, <see cref="MinInterfacePercent"/> to <see cref="MaxInterfacePercent"/>, or <see cref="AutoInterfacePercent"/>.</summary>
    public int InterfacePercent
    {
        get => ValidInterfacePercent(_store.GetInt(PrefKeys.InterfaceScale, 100));
        set => Write(PrefKeys.InterfaceScale, ValidInterfacePercent(value));
    }

    /// <summary>
    /// The factor on the canvas's fitted scale for a window of this size. AUTO leaves a large window as it is
    /// and grows the interface in a small one, up to the largest fixed size.
    /// </summary>
    public static float InterfaceScaleFor(int percent, float screenWidth, float screenHeight)
    {
        bool sized = screenWidth > 0 && screenHeight > 0 && float.IsFinite(screenWidth) && float.IsFinite(screenHeight);
        if (percent != AutoInterfacePercent)
        {
            float chosen = ValidInterfacePercent(percent) / 100f;
            return sized && chosen > 1f ? MathF.Min(chosen, MostThatFits(screenWidth, screenHeight)) : chosen;
        }
        if (!sized) return 1f;
        float fitted = Engine.UI.Letterbox.ScaleOf(screenWidth, screenHeight);
        return MathF.Min(Math.Clamp(AutoPixelsPerUnit / fitted, 1f, MaxInterfacePercent / 100f), MostThatFits(screenWidth, screenHeight));
    }

    // A portrait window shows far more height than the layouts need; a wide one shows only the least height.
    private static float MostThatFits(float screenWidth, float screenHeight)
    {
        float shownHeight = screenHeight / Engine.UI.Letterbox.ScaleOf(screenWidth, screenHeight);
        return MathF.Max(1f, shownHeight / LeastVisibleHeight);
    }

    private static int ValidInterfacePercent(int percent) =>
        percent == AutoInterfacePercent ? percent : Math.Clamp(percent, MinInterfacePercent, MaxInterfacePercent);

    public bool CameraShake
    {
        get => _store.GetInt(PrefKeys.CameraShake, 1) != 0;
        set => Write(PrefKeys.CameraShake, value ? 1 : 0);
    }

    /// <summary>Whether a level won before shows a see-through car driving its best run.</summary>
    public bool GhostCar
    {
        get => _store.GetInt(PrefKeys.GhostCar, 1) != 0;
        set => Write(PrefKeys.GhostCar, value ? 1 : 0);
    }

    /// <summary>The size the window had when last left windowed; null when none is remembered.</summary>
    public (int Width, int Height)? WindowSize
    {
        get
        {
            int w = _store.GetInt(PrefKeys.WindowWidth, 0), h = _store.GetInt(PrefKeys.WindowHeight, 0);
            return IsSide(w) && IsSide(h) ? (w, h) : null;
        }
    }

    /// <summary>Where the window's top-left corner was; null when no place is remembered.</summary>
    public (int X, int Y)? WindowPlace =>
        WindowSize is not null && _store.HasKey(PrefKeys.WindowX) && _store.HasKey(PrefKeys.WindowY)
            ? (_store.GetInt(PrefKeys.WindowX, 0), _store.GetInt(PrefKeys.WindowY, 0))
            : null;

    /// <summary>Keeps the window's size and place in one write; true when they differed from the ones kept.</summary>
    public bool RememberWindow(int width, int height, int x, int y)
    {
        if (!IsSide(width) || !IsSide(height)) return false;
        x = Math.Clamp(x, -MaxWindowOffset, MaxWindowOffset);
        y = Math.Clamp(y, -MaxWindowOffset, MaxWindowOffset);
        if (WindowSize == (width, height) && WindowPlace == (x, y)) return false;
        _store.SetInts((PrefKeys.WindowWidth, width), (PrefKeys.WindowHeight, height), (PrefKeys.WindowX, x), (PrefKeys.WindowY, y));
        return true;
    }

    /// <summary>One line for the log: what this run starts with.</summary>
    public string Describe(AudioSettings audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        var size = WindowSize is { } s ? string.Create(CultureInfo.InvariantCulture, $"{s.Width}x{s.Height}") : "not remembered";
        return string.Create(CultureInfo.InvariantCulture,
            $"Settings: music {Percent(audio.MusicVolume)}%, effects {Percent(audio.EffectsVolume)}%, full screen {OnOff(Fullscreen)}, smooth edges {Smoothing.ToString().ToLowerInvariant()}, resolution {ResolutionPercent}%, interface {(InterfacePercent == AutoInterfacePercent ? "auto" : InterfacePercent + "%")}, camera shake {OnOff(CameraShake)}, ghost car {OnOff(GhostCar)}, window {size}.");
    }

    /// <summary>
    /// A saved setting outside what it can be is a damaged entry: logged with its key and value, and its
    /// default used and stored. A remembered window side out of bounds forgets the size (the default opens).
    /// </summary>
    public static void Check(IPreferenceStore store, ILog log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        foreach (var range in Ranges)
        {
            if (!store.HasKey(range.Key)) continue;
            int value = store.GetInt(range.Key, range.Fallback);
            if (value >= range.Min && value <= range.Max) continue;
            Damaged(store, log, range.Key, value, range.What, range.Fallback);
        }
        if (store.HasKey(PrefKeys.InterfaceScale) && store.GetInt(PrefKeys.InterfaceScale, 100) is var scale
            && scale != AutoInterfacePercent && (scale < MinInterfacePercent || scale > MaxInterfacePercent))
            Damaged(store, log, PrefKeys.InterfaceScale, scale, "a percent from 80 to 150, or 0 for auto", 100);
        KeyBindings.Check(store, log);
        foreach (var key in new[] { PrefKeys.WindowWidth, PrefKeys.WindowHeight })
        {
            if (!store.HasKey(key)) continue;
            int value = store.GetInt(key, 0);
            if (value == 0 || IsSide(value)) continue;
            Damaged(store, log, key, value, string.Create(CultureInfo.InvariantCulture, $"a window side from {MinWindowSide} to {MaxWindowSide}"), 0);
        }
    }

    private static void Damaged(IPreferenceStore store, ILog log, string key, int value, string what, int fallback)
    {
        log.Error(string.Create(CultureInfo.InvariantCulture, $"Saved progress is damaged: \"{key}\" holds {value}, but it is {what}; using {fallback}."));
        store.SetInt(key, fallback);
    }

    private static bool IsSide(int side) => side is >= MinWindowSide and <= MaxWindowSide;

    private static int Percent(float volume) => (int)MathF.Round(volume * 100f);

    private static string OnOff(bool on) => on ? "on" : "off";

    private void Write(string key, int value)
    {
        if (_store.GetInt(key, int.MinValue) != value) _store.SetInt(key, value);
    }
}
