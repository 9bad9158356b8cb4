using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace StatRush.Desktop.Tests.Window;

/// <summary>
/// Writes a screenshot as an RGB PNG for a person to look at, quickly packed (the fastest zlib level, a sub
/// filter): the tests read the pixels in memory, the file is only kept beside them.
/// </summary>
public static class PngFile
{
    private static readonly uint[] s_crcTable = CrcTable();

    /// <param name="pixels">Row by row from the top, each 0xRRGGBB in its low three bytes.</param>
    public static void Write(string path, int width, int height, uint[] pixels)
    {
        var rows = new byte[height * (1 + width * 3)];
        int at = 0;
        for (int y = 0; y < height; y++)
        {
            rows[at++] = 1; // sub: each byte less the one a pixel to its left
            int start = at;
            for (int x = 0; x < width; x++)
            {
                uint p = pixels[y * width + x];
                rows[at++] = (byte)(p >> 16);
                rows[at++] = (byte)(p >> 8);
                rows[at++] = (byte)p;
            }
            for (int i = at - 1; i >= start + 3; i--) rows[i] -= rows[i - 3];
        }
        using var packed = new MemoryStream();
        using (var zlib = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) zlib.Write(rows);

        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 2; // RGB
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", packed.GetBuffer().AsSpan(0, (int)packed.Length));
        Chunk(file, "IEND", []);
    }

    private static void Chunk(Stream file, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        var name = Encoding.ASCII.GetBytes(type);
        file.Write(name);
        file.Write(data);
        uint crc = Crc(Crc(uint.MaxValue, name), data) ^ uint.MaxValue;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        file.Write(word);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] CrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
