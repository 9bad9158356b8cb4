using StatRush.Game.Data;

namespace StatRush.Desktop.Audio;

/// <summary>
/// A level theme's tune: four bars of bass, a pentatonic melody and an off-beat tick, made from the
/// theme's colours. The sky sets the key and whether it is major (a bright sky) or minor (a dark one),
/// the ground the tempo, all three colours seed the melody; the same theme always plays the same tune,
/// and the loop ends where it starts, so it repeats without a seam.
/// </summary>
public static class MusicLoop
{
    public const int Bars = 4;
    private const int EighthsPerBar = 8;

    // Chord roots per bar, in semitones above the key: I-V-vi-IV and i-VI-III-VII.
    private static readonly int[] s_majorChords = { 0, 7, 9, 5 };
    private static readonly int[] s_minorChords = { 0, 8, 3, 10 };
    private static readonly int[] s_majorScale = { 0, 2, 4, 7, 9 };
    private static readonly int[] s_minorScale = { 0, 3, 5, 7, 10 };

    /// <summary>The tune's key, mode and tempo, as the theme chooses them.</summary>
    public readonly record struct Tune(int KeySemitone, bool Major, float BeatsPerMinute, int Seed)
    {
        /// <summary>Samples in one loop: a whole number of eighths, so every bar starts on a sample.</summary>
        public int EighthSamples => (int)MathF.Round(SoundSynth.SampleRate * 30f / BeatsPerMinute);

        public int Length => EighthSamples * EighthsPerBar * Bars;

        /// <summary>The key's root as a bass note, from A1 (55 Hz) up to an octave above.</summary>
        public float RootFrequency => 55f * MathF.Pow(2f, KeySemitone / 12f);
    }

    public static Tune TuneOf(LevelTheme theme)
    {
        ArgumentNullException.ThrowIfNull(theme);
        var (hue, light) = HueAndLight(theme.Sky);
        int key = (int)(hue / 30f) % 12;
        bool major = light >= 0.5f;
        float bpm = 96f + 24f * (theme.Ground.G / 255f);
        int seed = (theme.Sky.R << 16 | theme.Sky.G << 8 | theme.Sky.B) ^ (theme.Ground.R << 20 | theme.Ground.G << 12 | theme.Ground.B << 4) ^ (theme.Road.R * 31 + theme.Road.G * 7 + theme.Road.B);
        return new Tune(key, major, bpm, seed);
    }

    /// <summary>Renders one loop of the theme's tune; peaks stay under 0.4.</summary>
    public static float[] Make(LevelTheme theme) => Make(TuneOf(theme));

    public static float[] Make(Tune tune)
    {
        int eighth = tune.EighthSamples;
        var data = new float[tune.Length];
        var chords = tune.Major ? s_majorChords : s_minorChords;
        var scale = tune.Major ? s_majorScale : s_minorScale;
        var random = new Random(tune.Seed);
        int degree = 0;
        for (int bar = 0; bar < Bars; bar++)
        {
            int chord = chords[bar];
            for (int e = 0; e < EighthsPerBar; e++)
            {
                int start = (bar * EighthsPerBar + e) * eighth;
                // Bass on every beat: the chord's root, its fifth on the third beat.
                if (e % 2 == 0)
                {
                    float bass = Semitones(tune.RootFrequency, chord + (e == 4 ? 7 : 0));
                    AddNote(data, start, eighth * 2, bass, 0.16f, 5f, square: false);
                }
                // The melody walks the scale two octaves up; bar ends and a few others rest.
                bool rest = e == 7 || random.NextDouble() < 0.18;
                if (!rest)
                {
                    degree = Math.Clamp(degree + random.Next(-2, 3), -2, 7);
                    int octave = degree < 0 ? -1 : degree / scale.Length;
                    int step = ((degree % scale.Length) + scale.Length) % scale.Length;
                    float lead = Semitones(tune.RootFrequency * 4f, scale[step] + 12 * octave);
                    AddNote(data, start, eighth, lead, 0.09f, 9f, square: true);
                }
                // A short tick between the beats keeps the time.
                if (e % 2 == 1) AddTick(data, start, random);
            }
        }
        return data;
    }

    private static float Semitones(float frequency, int semitones) => frequency * MathF.Pow(2f, semitones / 12f);

    private static void AddNote(float[] data, int start, int length, float frequency, float volume, float decay, bool square)
    {
        int fade = (int)(SoundSynth.SampleRate * 0.004f);
        for (int i = 0; i < length && start + i < data.Length; i++)
        {
            float t = i / (float)SoundSynth.SampleRate;
            float wave = square ? SoundSynth.Square(frequency, t) * 0.5f + MathF.Sin(MathF.Tau * frequency * t) * 0.5f : MathF.Sin(MathF.Tau * frequency * t);
            float edge = MathF.Min(1f, MathF.Min(i, length - i) / (float)fade);
            data[start + i] += wave * volume * MathF.Exp(-t * decay) * edge;
        }
    }

    private static void AddTick(float[] data, int start, Random random)
    {
        int length = (int)(SoundSynth.SampleRate * 0.03f);
        for (int i = 0; i < length && start + i < data.Length; i++)
            data[start + i] += (float)(random.NextDouble() * 2 - 1) * 0.05f * MathF.Exp(-i / (float)length * 5f);
    }

    private static (float Hue, float Light) HueAndLight(RgbColor c)
    {
        float r = c.R / 255f, g = c.G / 255f, b = c.B / 255f;
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b));
        float light = (max + min) / 2f;
        if (max - min < 1e-4f) return (0f, light);
        float d = max - min;
        float hue = max == r ? (g - b) / d % 6f : max == g ? (b - r) / d + 2f : (r - g) / d + 4f;
        hue *= 60f;
        if (hue < 0) hue += 360f;
        return (hue, light);
    }
}
