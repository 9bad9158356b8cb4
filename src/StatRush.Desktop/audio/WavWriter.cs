using System.Buffers.Binary;

namespace StatRush.Desktop.Audio;

/// <summary>
/// Writes the mix to a 16-bit mono PCM WAV file as it is made. The header's sizes are filled in when the
/// file is closed; a capture cut off before that still holds its samples, with sizes that say none.
/// </summary>
public sealed class WavWriter : IAudioSink
{
    private const int HeaderSize = 44;

    private readonly FileStream _file;
    private readonly byte[] _block = new byte[8192];
    private long _samples;
    private bool _closed;

    public WavWriter(string path)
    {
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        WriteHeader(0);
    }

    public string Path => _file.Name;
    public long SampleCount => _samples;

    public void Write(ReadOnlySpan<float> samples)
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
        }
        finally
        {
            _file.Dispose();
        }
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
