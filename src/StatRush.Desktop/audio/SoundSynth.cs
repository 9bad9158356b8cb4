/*
 * Each effect is a formula giving one sample from the time in seconds, the progress through the
 * clip and a noise source. The private Make runs that formula over the clip's length, fades both
 * ends and clamps the result. SoundBank reaches the formulas through the public Make and keeps the
 * arrays it gets back, while MusicLoop borrows Square and SampleRate for its tunes.
 */
namespace StatRush.Desktop.Audio;

/// <summary>The game's short sound effects, made from oscillators and noise: mono samples in -1..1.</summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    /// <summary>
    /// SoundBank makes a clip for every GameSound when it is built, so a new member without an arm
    /// here throws there, before any sound plays.
    /// </summary>
    public static float[] Make(GameSound sound) => sound switch
    {
        GameSound.Shot => Shot(),
        GameSound.Hit => Hit(),
        GameSound.Burst => Burst(),
        GameSound.Jump => Jump(),
        GameSound.Land => Land(),
        GameSound.Fall => Fall(),
        GameSound.Win => Win(),
        GameSound.Lose => Lose(),
        GameSound.Click => Click(),
        GameSound.Go => Go(),
        _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, "No voice for this sound."),
    };

    /// <summary>
    /// The frequency is itself multiplied by t, so the pitch heard drops twice as fast as written:
    /// 900 - 10000t Hz, reaching zero just as the clip ends at 0.09 s.
    /// </summary>
    public static float[] Shot() => Make(0.09f, (t, k, r) => (Square(900f - 5000f * t, t) * 0.35f + Noise(r) * 0.45f) * Decay(k, 5f));

    public static float[] Hit() => Make(0.22f, (t, k, r) => (MathF.Sin(MathF.Tau * (140f - 220f * t) * t) * 0.7f + Noise(r) * 0.35f) * Decay(k, 4f));

    public static float[] Burst() => Make(0.55f, (t, k, r) => (Noise(r) * 0.7f + MathF.Sin(MathF.Tau * (90f - 60f * t) * t) * 0.5f) * Decay(k, 3.2f));

    public static float[] Jump() => Make(0.28f, (t, k, r) => Square(260f + 900f * t, t) * 0.22f * Decay(k, 1.6f) + MathF.Sin(MathF.Tau * (300f + 700f * t) * t) * 0.2f);

    public static float[] Land() => Make(0.16f, (t, k, r) => (MathF.Sin(MathF.Tau * 80f * t) * 0.8f + Noise(r) * 0.25f) * Decay(k, 6f));

    public static float[] Fall() => Make(0.9f, (t, k, r) => MathF.Sin(MathF.Tau * (700f - 500f * t) * t) * 0.35f * (1f - k));

    private static readonly float[] s_winNotes = { 523.25f, 659.25f, 783.99f, 1046.5f };
    private static readonly float[] s_loseNotes = { 392f, 349.23f, 311.13f, 233.08f };

    // Rising major arpeggio.
    public static float[] Win() => Make(0.75f, (t, k, r) =>
    {
        var notes = s_winNotes;
        // Notes change every 0.14 s; the cap holds the last one from 0.42 s to the end, where t /
        // 0.14 would run past the array.
        int i = Math.Min(3, (int)(t / 0.14f));
        float local = t - i * 0.14f;
        // The decay restarts with each note, and the last fades more slowly so that it rings out.
        return (Square(notes[i], t) * 0.18f + MathF.Sin(MathF.Tau * notes[i] * t) * 0.25f) * MathF.Exp(-local * (i == 3 ? 3f : 9f));
    });

    public static float[] Lose() => Make(0.8f, (t, k, r) =>
    {
        var notes = s_loseNotes;
        int i = Math.Min(3, (int)(t / 0.18f));
        float local = t - i * 0.18f;
        return Square(notes[i], t) * 0.2f * MathF.Exp(-local * (i == 3 ? 2.5f : 7f));
    });

    public static float[] Click() => Make(0.06f, (t, k, r) => MathF.Sin(MathF.Tau * 1200f * t) * 0.45f * Decay(k, 6f));

    /// <summary>
    /// Full level until 0.12 s, then a decay that starts from 1, so the join has no jump.
    /// </summary>
    public static float[] Go() => Make(0.35f, (t, k, r) => (Square(440f, t) * 0.15f + MathF.Sin(MathF.Tau * 880f * t) * 0.2f) * (t < 0.12f ? 1f : MathF.Exp(-(t - 0.12f) * 10f)));

    internal static float Square(float freq, float t) => MathF.Sin(MathF.Tau * freq * t) >= 0 ? 1f : -1f;

    /// <summary>
    /// Takes progress, not seconds, so a rate gives the same final level at any clip length: 5 ends
    /// near 0.007.
    /// </summary>
    private static float Decay(float k, float rate) => MathF.Exp(-k * rate);

    private static float Noise(Random r) => (float)(r.NextDouble() * 2 - 1);

    /// <summary>Renders <paramref name="seconds"/> of a voice (time, 0..1 progress, noise source).</summary>
    private static float[] Make(float seconds, Func<float, float, Random, float> voice)
    {
        int frames = (int)(seconds * SampleRate);
        var data = new float[frames];
        // Seeded by the length: the same clip every run, so a capture of the same play is the same.
        var noise = new Random(frames);
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)SampleRate;
            float k = i / (float)frames;
            // A few milliseconds of fade at each end: no clicks.
            float edge = MathF.Min(1f, MathF.Min(i, frames - i) / (SampleRate * 0.004f));
            // The clamp matters where layers add up: Burst's can reach 1.2.
            data[i] = Math.Clamp(voice(t, k, noise) * edge, -1f, 1f);
        }
        return data;
    }
}
