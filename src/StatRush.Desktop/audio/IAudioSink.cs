namespace StatRush.Desktop.Audio;

/// <summary>Where the mixed sound goes, block by block as the game's frames make it: a speaker, a WAV file.</summary>
public interface IAudioSink : IDisposable
{
    /// <summary>Takes the next mono samples in -1..1, at <see cref="SoundSynth.SampleRate"/>.</summary>
    void Write(ReadOnlySpan<float> samples);
}
