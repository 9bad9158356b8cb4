namespace StatRush.Desktop.Audio;

/// <summary>The continuous engine note: a saw with a sine an octave up, its pitch following the car's speed.</summary>
public sealed class EngineHum
{
    private double _phase, _phase2;
    private float _frequency = 50f, _targetFrequency = 50f;
    private float _volume, _targetVolume;
    private float _smoothed;

    // A raw saw buzzes up to the top of the band and hides the music; rounded off above ~700 Hz it growls.
    private static readonly float s_lowPass = 1f - MathF.Exp(-MathF.Tau * 700f / SoundSynth.SampleRate);

    /// <summary>Speed relative to the base speed (1 = cruising); silent when the car is not driving.</summary>
    public void Set(float speedRatio, bool driving)
    {
        _targetFrequency = 46f + 34f * Math.Clamp(speedRatio, 0f, 3f);
        _targetVolume = driving ? 0.22f : 0f;
    }

    /// <summary>Adds the next samples of the note, times <paramref name="gain"/>, into <paramref name="mix"/>.</summary>
    public void AddTo(Span<float> mix, float gain)
    {
        for (int i = 0; i < mix.Length; i++)
        {
            // Glides rather than jumps: a pitch change is a rev, a start is a swell.
            _frequency += (_targetFrequency - _frequency) * 0.0005f;
            _volume += (_targetVolume - _volume) * 0.0008f;
            _phase += _frequency / SoundSynth.SampleRate;
            _phase2 += _frequency * 2.01 / SoundSynth.SampleRate;
            if (_phase >= 1) _phase -= 1;
            if (_phase2 >= 1) _phase2 -= 1;
            float saw = (float)(_phase * 2 - 1);
            float second = MathF.Sin((float)(_phase2 * Math.Tau));
            _smoothed += (saw * 0.6f + second * 0.4f - _smoothed) * s_lowPass;
            mix[i] += _smoothed * _volume * gain;
        }
    }
}
