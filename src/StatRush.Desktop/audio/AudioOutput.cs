using Raylib_cs;

namespace StatRush.Desktop.Audio;

/// <summary>
/// The speakers: the game's mix streamed to the audio device. The mix arrives at the game's frame clock and
/// the device drains at its own; a short queue between them absorbs the difference, dropping the oldest
/// samples when the game runs ahead and playing silence when it falls behind.
/// </summary>
public sealed unsafe class AudioOutput : IAudioSink
{
    private const int Chunk = 1024;
    // About a quarter of a second: more would lag the picture.
    private const int MaxQueued = SoundSynth.SampleRate / 4;

    private readonly short[] _chunk = new short[Chunk];
    private readonly float[] _queue = new float[MaxQueued];
    private readonly AudioStream _stream;
    private int _head, _count;

    private AudioOutput()
    {
        Raylib.SetAudioStreamBufferSizeDefault(Chunk);
        _stream = Raylib.LoadAudioStream(SoundSynth.SampleRate, 16, 1);
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>The device's output, or null (said in the log) when there is no device.</summary>
    public static AudioOutput? Open(StatRush.Engine.Platform.ILog log)
    {
        // Asking ALSA for a card that is not there fills the terminal with its complaints; look first.
        if (HasSoundOutput()) Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("No audio device found; the game plays silently.");
            return null;
        }
        return new AudioOutput();
    }

    public void Write(ReadOnlySpan<float> samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            if (_count == MaxQueued)
            {
                _head = (_head + 1) % MaxQueued;
                _count--;
            }
            _queue[(_head + _count) % MaxQueued] = samples[i];
            _count++;
        }
        Pump();
    }

    /// <summary>Tops up the device's buffers; also called on frames the game does not run (paused, behind an ad).</summary>
    public void Pump()
    {
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            for (int i = 0; i < Chunk; i++)
            {
                float v = 0f;
                if (_count > 0)
                {
                    v = _queue[_head];
                    _head = (_head + 1) % MaxQueued;
                    _count--;
                }
                _chunk[i] = (short)(v * short.MaxValue);
            }
            fixed (short* p = _chunk) Raylib.UpdateAudioStream(_stream, p, Chunk);
        }
    }

    private static bool HasSoundOutput()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public void Dispose()
    {
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
