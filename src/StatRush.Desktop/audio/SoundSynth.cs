using System.Runtime.InteropServices;
using Raylib_cs;

namespace StatRush.Desktop.Audio;

/// <summary>The game's short sound effects, made from oscillators and noise at start-up.</summary>
public static unsafe class SoundSynth
{
    public const int SampleRate = 22050;

    public static Sound Shot() => Make(0.09f, (t, k, r) => (Square(900f - 5000f * t, t) * 0.35f + Noise(r) * 0.45f) * Decay(k, 5f));

    public static Sound Hit() => Make(0.22f, (t, k, r) => (MathF.Sin(MathF.Tau * (140f - 220f * t) * t) * 0.7f + Noise(r) * 0.35f) * Decay(k, 4f));

    public static Sound Burst() => Make(0.55f, (t, k, r) => (Noise(r) * 0.7f + MathF.Sin(MathF.Tau * (90f - 60f * t) * t) * 0.5f) * Decay(k, 3.2f));

    public static Sound Jump() => Make(0.28f, (t, k, r) => Square(260f + 900f * t, t) * 0.22f * Decay(k, 1.6f) + MathF.Sin(MathF.Tau * (300f + 700f * t) * t) * 0.2f);

    public static Sound Land() => Make(0.16f, (t, k, r) => (MathF.Sin(MathF.Tau * 80f * t) * 0.8f + Noise(r) * 0.25f) * Decay(k, 6f));

    public static Sound Fall() => Make(0.9f, (t, k, r) => MathF.Sin(MathF.Tau * (700f - 500f * t) * t) * 0.35f * (1f - k));

    private static readonly float[] s_winNotes = { 523.25f, 659.25f, 783.99f, 1046.5f };
    private static readonly float[] s_loseNotes = { 392f, 349.23f, 311.13f, 233.08f };

    // Rising major arpeggio.
    public static Sound Win() => Make(0.75f, (t, k, r) =>
    {
        var notes = s_winNotes;
        int i = Math.Min(3, (int)(t / 0.14f));
        float local = t - i * 0.14f;
        return (Square(notes[i], t) * 0.18f + MathF.Sin(MathF.Tau * notes[i] * t) * 0.25f) * MathF.Exp(-local * (i == 3 ? 3f : 9f));
    });

    public static Sound Lose() => Make(0.8f, (t, k, r) =>
    {
        var notes = s_loseNotes;
        int i = Math.Min(3, (int)(t / 0.18f));
        float local = t - i * 0.18f;
        return Square(notes[i], t) * 0.2f * MathF.Exp(-local * (i == 3 ? 2.5f : 7f));
    });

    public static Sound Click() => Make(0.06f, (t, k, r) => MathF.Sin(MathF.Tau * 1200f * t) * 0.45f * Decay(k, 6f));

    public static Sound Go() => Make(0.35f, (t, k, r) => (Square(440f, t) * 0.15f + MathF.Sin(MathF.Tau * 880f * t) * 0.2f) * (t < 0.12f ? 1f : MathF.Exp(-(t - 0.12f) * 10f)));

    private static float Square(float freq, float t) => MathF.Sin(MathF.Tau * freq * t) >= 0 ? 1f : -1f;

    private static float Decay(float k, float rate) => MathF.Exp(-k * rate);

    private static float Noise(Random r) => (float)(r.NextDouble() * 2 - 1);

    /// <summary>Renders <paramref name="seconds"/> of a voice (time, 0..1 progress, noise source) into a sound.</summary>
    private static Sound Make(float seconds, Func<float, float, Random, float> voice)
    {
        int frames = (int)(seconds * SampleRate);
        var data = (short*)NativeMemory.Alloc((nuint)(frames * sizeof(short)));
        var noise = new Random(frames);
        try
        {
            for (int i = 0; i < frames; i++)
            {
                float t = i / (float)SampleRate;
                float k = i / (float)frames;
                // A few milliseconds of fade at each end: no clicks.
                float edge = MathF.Min(1f, MathF.Min(i, frames - i) / (SampleRate * 0.004f));
                float v = Math.Clamp(voice(t, k, noise) * edge, -1f, 1f);
                data[i] = (short)(v * 32000f);
            }
            var wave = new Wave { SampleCount = (uint)frames, SampleRate = SampleRate, SampleSize = 16, Channels = 1, Data = data };
            return Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }
}
