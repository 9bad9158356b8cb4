namespace StatRush.Desktop.Audio;

/// <summary>Every effect's clip, made once for the process, and how loud each plays in the mix.</summary>
public sealed class SoundBank
{
    private static readonly Lazy<SoundBank> s_shared = new(() => new SoundBank());

    private readonly float[][] _clips;

    private SoundBank()
    {
        var sounds = Enum.GetValues<GameSound>();
        _clips = new float[sounds.Length][];
        foreach (var sound in sounds) _clips[(int)sound] = SoundSynth.Make(sound);
    }

    public static SoundBank Shared => s_shared.Value;

    public float[] Clip(GameSound sound) => _clips[(int)sound];

    // Shots come many a second from the car and the turrets: kept under the rest.
    public static float Gain(GameSound sound) => sound == GameSound.Shot ? 0.35f : 1f;
}
