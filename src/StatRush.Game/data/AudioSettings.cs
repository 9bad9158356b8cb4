using System.Globalization;
using StatRush.Engine.Platform;

namespace StatRush.Game.Data;

/// <summary>
/// The saved sound settings: mute, and the music's and the effects' volumes. A settings screen binds to
/// these; the audio reads them every frame, so a change is heard at once. Volumes are saved as whole
/// percents and read as 0..1.
/// </summary>
public sealed class AudioSettings
{
    public const int DefaultMusicPercent = 60;
    public const int DefaultEffectsPercent = 100;

    private readonly IPreferenceStore _store;

    public AudioSettings(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _store = store;
    }

    /// <summary>Off silences music and effects alike.</summary>
    public bool Muted
    {
        get => _store.GetInt(PrefKeys.Muted, 0) != 0;
        set => _store.SetInt(PrefKeys.Muted, value ? 1 : 0);
    }

    /// <summary>0..1; a value outside is clamped before it is saved.</summary>
    public float MusicVolume
    {
        get => Read(PrefKeys.MusicVolume, DefaultMusicPercent);
        set => Write(PrefKeys.MusicVolume, value);
    }

    /// <summary>0..1; a value outside is clamped before it is saved.</summary>
    public float EffectsVolume
    {
        get => Read(PrefKeys.EffectsVolume, DefaultEffectsPercent);
        set => Write(PrefKeys.EffectsVolume, value);
    }

    /// <summary>
    /// A saved volume outside 0..100 is a damaged entry: logged with its key, and the default used and
    /// stored, as the other saved values are mended.
    /// </summary>
    public static void Check(IPreferenceStore store, ILog log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        Mend(store, log, PrefKeys.MusicVolume, DefaultMusicPercent);
        Mend(store, log, PrefKeys.EffectsVolume, DefaultEffectsPercent);
    }

    private static void Mend(IPreferenceStore store, ILog log, string key, int fallback)
    {
        int value = store.GetInt(key, fallback);
        if (value is >= 0 and <= 100) return;
        log.Error(string.Create(CultureInfo.InvariantCulture,
            $"Saved progress is damaged: \"{key}\" holds {value}, but a volume is 0 to 100; using {fallback}."));
        store.SetInt(key, fallback);
    }

    // Read where it is used, so a value damaged after start-up is never heard as a blast.
    private float Read(string key, int fallback) => Math.Clamp(_store.GetInt(key, fallback), 0, 100) / 100f;

    private void Write(string key, float volume)
    {
        if (float.IsNaN(volume)) throw new ArgumentOutOfRangeException(nameof(volume), volume, "A volume must be a number from 0 to 1.");
        int percent = (int)MathF.Round(Math.Clamp(volume, 0f, 1f) * 100f);
        if (_store.GetInt(key, -1) != percent) _store.SetInt(key, percent);
    }
}
