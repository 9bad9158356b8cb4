using System.Buffers.Binary;

namespace StatRush.Desktop.Audio;

/// <summary>
/// Writes the mix to a 16-bit mono PCM WAV file as it is made. The header's sizes are filled in when the
/// file is closed; a capture cut off before that still holds its samples, with sizes that say none.
/// A write that fails (a full disk) ends the capture, said once in the log, and never stops the game.
/// </summary>
public sealed class WavWriter : IAudioSink
{
    private const int HeaderSize = 44;

    private readonly FileStream _file;
    private readonly StatRush.Engine.Platform.ILog _log;
    private readonly byte[] _block = new byte[8192];
    private long _samples;
    private bool _closed;

    public WavWriter(string path, StatRush.Engine.Platform.ILog log)
    {
        _log = log;
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        WriteHeader(0);
    }

    public string Path => _file.Name;
    public long SampleCount => _samples;

    /// <summary>Why the capture stopped early, or null while it is whole.</summary>
    public string? Failure { get; private set; }

    public void Write(ReadOnlySpan<float> samples)
    {
        if (Failure is not null) return;
        try
        {
            WriteSamples(samples);
        }
        catch (IOException e)
        {
            Fail(e);
        }
    }

    private void WriteSamples(ReadOnlySpan<float> samples)
    {
        while (samples.Length > 0)
        {
            int n = Math.Min(samples.Length, _block.Length / 2);
            for (int i = 0; i < n; i++)
                BinaryPrimitives.WriteInt16LittleEndian(_block.AsSpan(i * 2), (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue));
            _file.Write(_block, 0, n * 2);
            _samples += n;
            samples = samples[n..];
        }
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        try
        {
            _file.Position = 0;
            WriteHeader(_samples);
            _file.Dispose();
        }
        catch (IOException e)
        {
            if (Failure is null) Fail(e);
            try
            {
                _file.Dispose();
            }
            catch (IOException)
            {
                // Said already; nothing more to keep.
            }
        }
    }

    private void Fail(IOException e)
    {
        Failure = e.Message;
        _log.Error($"The sound capture '{Path}' could not be written ({e.Message}); it ends after {_samples} samples.");
    }

    private void WriteHeader(long samples)
    {
        // The format caps a file at 4 GiB of samples; a longer capture keeps its samples and says the most it can.
        uint data = (uint)Math.Min(samples * 2, uint.MaxValue - HeaderSize);
        Span<byte> h = stackalloc byte[HeaderSize];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderSize - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 1); // mono
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], SoundSynth.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], SoundSynth.SampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        _file.Write(h);
    }
}
