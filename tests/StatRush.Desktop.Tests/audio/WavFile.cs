/*
 * Loads a capture as float samples and measures its loudness. Read accepts only a 44-byte header
 * directly followed by the samples, and fails the test on any other layout instead of searching
 * for chunks.
 */
using System.Buffers.Binary;

namespace StatRush.Desktop.Tests.Audio;

/// <summary>Reads back a capture, checking that it is the 16-bit mono PCM WAV a player's tools expect.</summary>
internal static class WavFile
{
    public const int SampleRate = 22050;

    public static float[] Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length >= 44, $"{path}: {bytes.Length} bytes is shorter than a WAV header");
        Assert.Equal("RIFF", Ascii(bytes, 0));
        // The RIFF size leaves out its own first 8 bytes and the data size the 44 of the header,
        // so a cut-off file or an unfilled size fails.
        Assert.Equal(bytes.Length - 8, (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVE", Ascii(bytes, 8));
        Assert.Equal("fmt ", Ascii(bytes, 12));
        Assert.Equal(16u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(20))); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22))); // mono
        Assert.Equal((uint)SampleRate, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(24)));
        // Bytes per second: 22050 samples of 2 bytes make 44100.
        Assert.Equal((uint)SampleRate * 2, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(28)));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", Ascii(bytes, 36));
        int data = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40));
        Assert.Equal(bytes.Length - 44, data);
        var samples = new float[data / 2];
        // 32767 becomes exactly 1, while −32768 lands just below −1.
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2)) / 32767f;
        return samples;
    }

    /// <summary>
    /// Root mean square, summed in double; an empty span gives 0 where 0/0 would give NaN.
    /// </summary>
    public static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var s in samples) sum += s * (double)s;
        return samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
    }

    private static string Ascii(byte[] bytes, int at) => System.Text.Encoding.ASCII.GetString(bytes, at, 4);
}
