/*
 * Plays short runs under chosen sound settings and judges the captured sound in two ways. RMS
 * tells whether a stretch is silent, and SoundMatch.Best tells whether one particular clip is in
 * the mix. PlayedLevel.Play supplies the capture and the frame of the START press, which is turned
 * into samples before searching.
 */
using StatRush.Desktop.Audio;
using StatRush.Game.Data;

namespace StatRush.Desktop.Tests.Audio;

/// <summary>The saved mute and volumes, heard in the capture of the start menu and a press of START.</summary>
[Collection("Loop")]
public sealed class SoundSettingsCaptureTests
{
    [Theory]
    [InlineData(false, 60, 100, true, true)]
    [InlineData(false, 0, 100, false, true)]
    [InlineData(false, 60, 0, true, false)]
    [InlineData(true, 60, 100, false, false)]
    [InlineData(true, 100, 100, false, false)]
    public void Music_and_effects_follow_their_volumes_and_mute_silences_both(bool muted, int musicPercent, int effectsPercent, bool musicHeard, bool effectsHeard)
    {
        // AsSpan takes a start and a length, so the stretch measured below is frames 5 to 54,
        // inside the 60 menu frames.
        var played = PlayedLevel.Play(1, muted, musicPercent, effectsPercent, menuFrames: 60, playToTheEnd: false);
        // Before START: only the music can sound.
        var menu = played.Capture.AsSpan(5 * PlayedLevel.SamplesPerFrame, 50 * PlayedLevel.SamplesPerFrame);
        double menuRms = WavFile.Rms(menu);
        if (musicHeard) Assert.True(menuRms > 0.01, $"no music on the menu (RMS {menuRms})");
        else Assert.True(menuRms < 1e-4, $"the menu is not silent (RMS {menuRms})");

        // START answers with a click and the level's go note, at full effects volume when they sound at all.
        long press = played.StartPressedAt;
        foreach (var sound in new[] { GameSound.Click, GameSound.Go })
        {
            var (score, offset) = SoundMatch.Best(played.Capture, SoundBank.Shared.Clip(sound), SoundBank.Gain(sound) * 0.8f,
                (int)(press * PlayedLevel.SamplesPerFrame), 3 * PlayedLevel.SamplesPerFrame);
            // A clip present at k times the expected loudness scores 2k − 1: above 0.5 needs over
            // three quarters of it, below 0 less than half.
            if (effectsHeard) Assert.True(score > 0.5, $"{sound} after START: best match {score:F2} at sample {offset}");
            else Assert.True(score < 0, $"{sound} sounds though effects are off: match {score:F2} at sample {offset}");
        }
        // The menu check stops before START; this one covers the whole capture, so music that
        // began later would fail too.
        if (muted) Assert.True(WavFile.Rms(played.Capture) < 1e-4, "muted, the capture is not silent");
    }

    [Fact]
    public void The_menu_plays_the_level_themes_own_loop_at_the_music_volume()
    {
        var content = StatRush.Game.Data.ContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "content"));
        foreach (int level in new[] { 0, 1 })
        {
            // The 50 here must agree with the 0.5f in both searches. With effects at 0, the loop
            // is matched without them.
            var played = PlayedLevel.Play(level, musicPercent: 50, effectsPercent: 0, menuFrames: 100, playToTheEnd: false);
            var own = MusicLoop.Make(content.LevelContainer.Levels[level].Layout.Theme);
            var other = MusicLoop.Make(content.LevelContainer.Levels[1 - level].Layout.Theme);
            // The loop starts when the level is first shown, within the first frames.
            var (score, offset) = SoundMatch.Best(played.Capture, own.AsSpan(0, WavFile.SampleRate).ToArray(), 0.5f * 0.8f, 0, 10 * PlayedLevel.SamplesPerFrame);
            Assert.True(score > 0.5, $"level {level + 1}: its theme's loop is not what plays (best match {score:F2} at sample {offset})");
            var (wrong, _) = SoundMatch.Best(played.Capture, other.AsSpan(0, WavFile.SampleRate).ToArray(), 0.5f * 0.8f, 0, 10 * PlayedLevel.SamplesPerFrame);
            // Both levels need different themes, or this score would equal the first and fail.
            Assert.True(wrong < 0, $"level {level + 1} plays the other theme's loop");
        }
    }
}
