namespace StatRush.Desktop.Audio;

/// <summary>
/// Mixes the playing effects, the engine note and the music loop into mono samples. The effects and the
/// engine follow the effects volume, the loop the music volume; muted, everything still advances, silently.
/// </summary>
public sealed class AudioMixer
{
    public const int MaxVoices = 32;

    // Headroom for a burst on top of the music and the engine; past it the sum is rounded off, never clipped.
    private const float MasterGain = 0.8f;

    private readonly Voice[] _voices = new Voice[MaxVoices];
    private int _voiceCount;
    private float[]? _music;
    private int _musicPosition;

    public EngineHum Hum { get; } = new();
    public float EffectsVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 1f;
    public bool Muted { get; set; }

    /// <summary>Effects playing now.</summary>
    public int VoiceCount => _voiceCount;

    /// <summary>Starts a clip with the next mixed sample; with every voice taken, the oldest gives way.</summary>
    public void Play(float[] clip, float gain)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.Length == 0) return;
        int slot = _voiceCount;
        if (_voiceCount == MaxVoices)
        {
            slot = 0;
            for (int i = 1; i < _voiceCount; i++)
                if (_voices[i].Position > _voices[slot].Position) slot = i;
        }
        else _voiceCount++;
        _voices[slot] = new Voice { Clip = clip, Position = 0, Gain = gain };
    }

    /// <summary>The loop to play; the same loop again carries on, another one starts from its top.</summary>
    public void SetMusic(float[]? loop)
    {
        if (ReferenceEquals(loop, _music)) return;
        _music = loop is { Length: > 0 } ? loop : null;
        _musicPosition = 0;
    }

    /// <summary>Fills <paramref name="output"/> with the next samples.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        float effects = EffectsVolume;
        Hum.AddTo(output, effects);
        if (_music is { } music)
        {
            float volume = MusicVolume;
            for (int i = 0; i < output.Length; i++)
            {
                output[i] += music[_musicPosition] * volume;
                if (++_musicPosition == music.Length) _musicPosition = 0;
            }
        }
        for (int v = 0; v < _voiceCount; v++)
        {
            ref var voice = ref _voices[v];
            int n = Math.Min(output.Length, voice.Clip.Length - voice.Position);
            float gain = voice.Gain * effects;
            var clip = voice.Clip.AsSpan(voice.Position, n);
            for (int i = 0; i < n; i++) output[i] += clip[i] * gain;
            voice.Position += n;
        }
        // Finished voices leave; the order of the rest does not matter to the sum.
        for (int v = _voiceCount - 1; v >= 0; v--)
        {
            if (_voices[v].Position < _voices[v].Clip.Length) continue;
            _voices[v] = _voices[--_voiceCount];
            _voices[_voiceCount] = default;
        }
        float master = Muted ? 0f : MasterGain;
        for (int i = 0; i < output.Length; i++) output[i] = Limit(output[i] * master);
    }

    // Straight up to the knee, then a tanh curve that meets it with the same slope and never reaches full
    // scale: a pile of hits and a burst get louder without the crackle of a hard clip.
    private const float Knee = 0.8f;

    public static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        float y = Knee + (1f - Knee) * MathF.Tanh((a - Knee) / (1f - Knee));
        return MathF.CopySign(MathF.Min(y, 0.99997f), x);
    }

    private struct Voice
    {
        public float[] Clip;
        public int Position;
        public float Gain;
    }
}
