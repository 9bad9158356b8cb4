/*
 * Checks a level's captured sound against the frames at which the game's events happened. The
 * fixture plays one level, and most tests read that shared recording; the lost and the muted game
 * are played separately. Moments gives the frames for a sound, a frame times SamplesPerFrame gives
 * its place in the capture, and SoundMatch looks for the clip around there. The engine has no such
 * clip search: its tone is measured with Power and Loudest.
 */
using StatRush.Desktop.Audio;
using StatRush.Game.Data;
using StatRush.Game.Host;

namespace StatRush.Desktop.Tests.Audio;

/// <summary>The level with a turret, a cliff and a barrier, played once with its sound captured.</summary>
public sealed class PlayedLevelFixture
{
    // Level 6: turret, cliff, barrier.
    public const int LevelIndex = 5;

    /// <summary>
    /// xUnit creates the fixture once for the class, so this slow playthrough is shared; tests must
    /// only read it.
    /// </summary>
    internal PlayedLevel Level { get; } = PlayedLevel.Play(LevelIndex);
}

[Collection("Loop")]
public sealed class SoundCaptureTests : IClassFixture<PlayedLevelFixture>
{
    // Where a sound may begin after the frame that caused it: the game notices some a frame or two later.
    private const int Radius = 3 * PlayedLevel.SamplesPerFrame;
    private const float MasterGain = 0.8f;

    private readonly PlayedLevel _level;

    public SoundCaptureTests(PlayedLevelFixture fixture) => _level = fixture.Level;

    /// <summary>
    /// Each sound listed needs an arm in Moments and must occur in the fixture's level, or its case
    /// fails.
    /// </summary>
    public static TheoryData<GameSound> SoundsAtTracedMoments() =>
        [GameSound.Go, GameSound.Click, GameSound.Hit, GameSound.Shot, GameSound.Burst, GameSound.Jump, GameSound.Win];

    [Theory]
    [MemberData(nameof(SoundsAtTracedMoments))]
    public void The_capture_holds_each_sound_at_the_moment_of_its_event(GameSound sound)
    {
        var moments = Moments(sound).Take(8).ToList();
        // Without this, a sound that never occurred would pass, as the loop would have nothing to
        // check.
        Assert.NotEmpty(moments);
        var clip = SoundBank.Shared.Clip(sound);
        foreach (long frame in moments)
        {
            // Frame 100 maps to sample 44,100, and Radius allows 1,323 samples, or three frames,
            // around it.
            var (score, offset) = SoundMatch.Best(_level.Capture, clip, Loudness(sound), (int)(frame * PlayedLevel.SamplesPerFrame), Radius);
            Assert.True(score > 0.5, $"{sound} at frame {frame}: best match {score:F2} at sample {offset}");
        }
    }

    [Theory]
    [MemberData(nameof(SoundsAtTracedMoments))]
    public void On_the_start_menu_only_the_music_plays(GameSound sound)
    {
        // Frames 10 to 50 wait on the start menu: no event has happened there.
        int from = 10 * PlayedLevel.SamplesPerFrame, to = 50 * PlayedLevel.SamplesPerFrame;
        // The centre and radius cover the whole stretch: samples 4,410 to 22,050 give centre
        // 13,230 and radius 8,820.
        var (score, offset) = SoundMatch.Best(_level.Capture, SoundBank.Shared.Clip(sound), Loudness(sound), (from + to) / 2, (to - from) / 2);
        Assert.True(score < 0, $"{sound} seems to sound on the menu: match {score:F2} at sample {offset}");
        // A silent capture would also hold no effects, so the music has to be heard for the check
        // above to mean anything.
        Assert.True(WavFile.Rms(_level.Capture.AsSpan(from, to - from)) > 0.01, "the start menu is silent: no music");
    }

    [Fact]
    public void The_car_lands_after_its_jump()
    {
        long jump = Assert.Single(Moments(GameSound.Jump));
        int from = (int)(jump * PlayedLevel.SamplesPerFrame);
        // Landing has no event of its own in Moments, so the search spans the two seconds after
        // the jump: centre one second on, radius one second.
        var (score, offset) = SoundMatch.Best(_level.Capture, SoundBank.Shared.Clip(GameSound.Land), MasterGain, from + WavFile.SampleRate, WavFile.SampleRate);
        Assert.True(score > 0.5, $"no landing within 2 s of the jump at frame {jump}: best match {score:F2} at sample {offset}");
        // Keeps the jump's own sound from being taken for the landing.
        Assert.True(offset > from + SoundBank.Shared.Clip(GameSound.Jump).Length / 2, $"the landing at sample {offset} comes with the jump at {from}");
    }

    [Fact]
    public void The_engine_hums_while_the_car_drives_and_falls_quiet_at_the_end()
    {
        // A second after START the car cruises; its note, a saw from 46 Hz up, is the strongest tone there.
        long start = _level.FramesOf("GameEvents.EventOnLevelStarted").Single();
        var driving = _level.Capture.AsSpan((int)((start + 50) * PlayedLevel.SamplesPerFrame), WavFile.SampleRate / 2);
        // The search range is wider than the range asserted next, so a stronger tone elsewhere
        // fails the test instead of going unseen.
        var (frequency, _) = Loudest(driving, 30, 1500);
        Assert.InRange(frequency, 46, 160);
        double drivingHum = Power(driving, frequency);
        // A second after the end the car stands still: the same note is gone.
        long end = _level.FramesOf("GameEvents.EventOnLevelFinished").Single();
        // Play runs 100 more frames after the level ends. This window starts 60 frames after the
        // end and lasts half a second, or 25 frames, so it fits; a shorter tail in Play could push
        // it past the capture.
        var stopped = _level.Capture.AsSpan((int)((end + 60) * PlayedLevel.SamplesPerFrame), WavFile.SampleRate / 2);
        Assert.True(Power(stopped, frequency) < drivingHum / 20, $"the engine still hums at {frequency} Hz after the end");
    }

    [Fact]
    public void A_car_too_slow_for_the_first_gap_falls_and_loses_to_its_sounds()
    {
        // Needs its own playthrough, as the fixture's level is won. Without steering the hints are
        // off too, so nothing stops the car.
        var lost = PlayedLevel.Play(0, steer: false);
        // The argument is compared as raw JSON text, so "[false]" picks a lost level.
        long end = Assert.Single(lost.FramesOf("GameEvents.EventOnLevelFinished", "[false]"));
        foreach (var sound in new[] { GameSound.Fall, GameSound.Lose })
        {
            var (score, offset) = SoundMatch.Best(lost.Capture, SoundBank.Shared.Clip(sound), Loudness(sound), (int)(end * PlayedLevel.SamplesPerFrame), Radius);
            Assert.True(score > 0.5, $"{sound} at frame {end}: best match {score:F2} at sample {offset}");
        }
        var (win, _) = SoundMatch.Best(lost.Capture, SoundBank.Shared.Clip(GameSound.Win), Loudness(GameSound.Win), (int)(end * PlayedLevel.SamplesPerFrame), Radius);
        Assert.True(win < 0, "a lost level plays the win jingle");
    }

    [Fact]
    public void The_capture_is_as_long_as_the_game_ran()
    {
        // The other tests turn frames into sample positions by this same ratio, so a dropped or
        // extra block of samples would shift their searches.
        Assert.Equal(_level.Frames * PlayedLevel.SamplesPerFrame, _level.Capture.Length);
        Assert.True(_level.Capture.Max(MathF.Abs) < 1f, "the mix clips");
    }

    [Fact]
    public void A_muted_game_captures_silence_for_the_same_play()
    {
        var muted = PlayedLevel.Play(PlayedLevelFixture.LevelIndex, muted: true);
        // Play uses a fixed seed, so equal frame counts show that muting left the course of the
        // game unchanged.
        Assert.Equal(_level.Frames, muted.Frames);
        Assert.Equal(_level.Capture.Length, muted.Capture.Length);
        Assert.True(WavFile.Rms(muted.Capture) < 1e-4, $"muted, the capture's RMS is {WavFile.Rms(muted.Capture)}");
        Assert.True(WavFile.Rms(_level.Capture) > 0.02);
    }

    /// <summary>
    /// Land and Fall have no arm and would throw; their tests search from the jump and from the
    /// level's end instead.
    /// </summary>
    private IEnumerable<long> Moments(GameSound sound) => sound switch
    {
        GameSound.Go => _level.FramesOf("GameEvents.EventOnLevelStarted"),
        GameSound.Click => _level.Presses.Select(p => p.Frame),
        GameSound.Hit => _level.FramesOf("GameEvents.EventOnPlayerTookDamage"),
        GameSound.Shot => _level.Shots,
        GameSound.Burst => _level.Effects.Where(e => e.Kind == ParticleKinds.Burst).Select(e => e.Frame),
        GameSound.Jump => _level.FramesOf("GameEvents.EventOnCliffArrived"),
        GameSound.Win => _level.FramesOf("GameEvents.EventOnLevelFinished", "[true]"),
        GameSound.Lose => _level.FramesOf("GameEvents.EventOnLevelFinished", "[false]"),
        _ => throw new ArgumentOutOfRangeException(nameof(sound)),
    };

    private static float Loudness(GameSound sound) => SoundBank.Gain(sound) * MasterGain;

    // Goertzel power at one frequency, per sample.
    internal static double Power(ReadOnlySpan<float> samples, double frequency)
    {
        // s1 and s2 carry the last two filter outputs from sample to sample, so one pass measures
        // one frequency without a full transform.
        double w = 2 * Math.PI * frequency / WavFile.SampleRate, coeff = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        foreach (var x in samples)
        {
            double s = x + coeff * s1 - s2;
            s2 = s1;
            s1 = s;
        }
        // Dividing by the length twice makes windows of different lengths comparable: a steady
        // sine of amplitude 0.4 gives about 0.4² / 4 = 0.04.
        return (s1 * s1 + s2 * s2 - coeff * s1 * s2) / samples.Length / samples.Length;
    }

    internal static (double Frequency, double Power) Loudest(ReadOnlySpan<float> samples, double from, double to)
    {
        (double, double) best = (0, -1);
        // Steps of 2 Hz suit a half-second window, which cannot separate tones much closer than
        // that. Each step is a full pass over the samples, so 30 to 1500 Hz costs 736 passes.
        for (double f = from; f <= to; f += 2)
        {
            double p = Power(samples, f);
            // The starting power of -1 lets even silence replace the placeholder, and on a tie the
            // lower frequency stays.
            if (p > best.Item2) best = (f, p);
        }
        return best;
    }
}
