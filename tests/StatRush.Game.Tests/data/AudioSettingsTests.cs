/*
 * Checks how volumes and mute pass through the preference store. A volume is set as a fraction,
 * saved as a whole percent and read back as percent divided by 100. Settings objects hold no copy
 * that could go stale: a second one over the same store sees what the first has written.
 */
using StatRush.Engine.Platform;
using StatRush.Game.Data;

namespace StatRush.Game.Tests.Data;

public class AudioSettingsTests
{
    /// <summary>
    /// Values beyond the range are pulled to its nearer end, so 1.7 and even infinity save 100 and
    /// -0.2 saves 0. The fraction 0.333 loses its rest and saves 33.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 50)]
    [InlineData(0f, 0)]
    [InlineData(1f, 100)]
    [InlineData(0.333f, 33)]
    [InlineData(1.7f, 100)]
    [InlineData(-0.2f, 0)]
    [InlineData(float.PositiveInfinity, 100)]
    public void A_volume_is_saved_as_a_whole_percent_within_0_to_100(float set, int saved)
    {
        var store = new MemoryPreferenceStore();
        var settings = new AudioSettings(store) { MusicVolume = set, EffectsVolume = set };
        // The default of -1 is no valid percent, so a setter that wrote nothing would fail here.
        Assert.Equal(saved, store.GetInt(PrefKeys.MusicVolume, -1));
        Assert.Equal(saved, store.GetInt(PrefKeys.EffectsVolume, -1));
        // What is read back is the saved percent, not the number set: 0.333 comes back as 0.33.
        Assert.Equal(saved / 100f, settings.MusicVolume);
        Assert.Equal(saved / 100f, settings.EffectsVolume);
    }

    [Fact]
    public void The_two_volumes_and_mute_are_separate_saved_values_with_their_defaults()
    {
        var store = new MemoryPreferenceStore();
        var settings = new AudioSettings(store);
        Assert.Equal(AudioSettings.DefaultMusicPercent / 100f, settings.MusicVolume);
        Assert.Equal(AudioSettings.DefaultEffectsPercent / 100f, settings.EffectsVolume);
        Assert.False(settings.Muted);
        settings.MusicVolume = 0.2f;
        settings.Muted = true;
        // Setting the music volume and mute must leave the effects volume at its default.
        Assert.Equal(AudioSettings.DefaultEffectsPercent / 100f, settings.EffectsVolume);
        Assert.Equal(1, store.GetInt(PrefKeys.Muted, 0));
        // Another reader of the same store (the pause panel, the audio) sees the change at once.
        Assert.Equal(0.2f, new AudioSettings(store).MusicVolume);
        Assert.True(new AudioSettings(store).Muted);
    }

    [Fact]
    public void A_volume_that_is_not_a_number_is_refused_and_the_saved_one_kept()
    {
        var store = new MemoryPreferenceStore();
        var settings = new AudioSettings(store) { EffectsVolume = 0.4f };
        // NaN has no nearer end to be pulled to, so it throws, unlike infinity.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => settings.EffectsVolume = float.NaN);
        Assert.Contains("0 to 1", e.Message, StringComparison.Ordinal);
        // The 40 comes from the 0.4 set above: the check runs before anything is written.
        Assert.Equal(40, store.GetInt(PrefKeys.EffectsVolume, -1));
    }

    [Fact]
    public void A_volume_damaged_after_start_up_is_heard_within_bounds()
    {
        var store = new MemoryPreferenceStore();
        // Written straight to the store, past the setter's bounds, so the getter has to limit it
        // as well: 5000 is read as 100 percent, which is 1.
        store.SetInt(PrefKeys.MusicVolume, 5000);
        Assert.Equal(1f, new AudioSettings(store).MusicVolume);
    }
}
