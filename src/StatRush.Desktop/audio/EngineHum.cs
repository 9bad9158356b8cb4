using Raylib_cs;

namespace StatRush.Desktop.Audio;

/// <summary>A continuous engine note streamed from the main thread; its pitch follows the car's speed.</summary>
public sealed unsafe class EngineHum : IDisposable
{
    private const int Chunk = 1024;
    private readonly short[] _buffer = new short[Chunk];
    private readonly AudioStream _stream;
    private double _phase, _phase2;
    private float _frequency = 50f, _targetFrequency = 50f;
    private float _volume, _targetVolume;

    public EngineHum()
    {
        Raylib.SetAudioStreamBufferSizeDefault(Chunk);
        _stream = Raylib.LoadAudioStream(SoundSynth.SampleRate, 16, 1);
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>Speed relative to the base speed (1 = cruising); 0 volume when the car is not driving.</summary>
    public void Set(float speedRatio, bool driving, float masterVolume)
    {
        _targetFrequency = 46f + 34f * Math.Clamp(speedRatio, 0f, 3f);
        _targetVolume = driving ? 0.22f * masterVolume : 0f;
    }

    /// <summary>Tops up the stream; call once a frame.</summary>
    public void Pump()
    {
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            for (int i = 0; i < Chunk; i++)
            {
                _frequency += (_targetFrequency - _frequency) * 0.0005f;
                _volume += (_targetVolume - _volume) * 0.0008f;
                _phase += _frequency / SoundSynth.SampleRate;
                _phase2 += _frequency * 2.01 / SoundSynth.SampleRate;
                if (_phase >= 1) _phase -= 1;
                if (_phase2 >= 1) _phase2 -= 1;
                float saw = (float)(_phase * 2 - 1);
                float second = MathF.Sin((float)(_phase2 * Math.Tau));
                float v = (saw * 0.6f + second * 0.4f) * _volume;
                _buffer[i] = (short)(Math.Clamp(v, -1f, 1f) * 32000f);
            }
            fixed (short* p = _buffer) Raylib.UpdateAudioStream(_stream, p, Chunk);
        }
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
    }
}
