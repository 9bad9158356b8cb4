using System.Buffers.Binary;

namespace StatRush.Desktop.Host;

/// <summary>
/// A macOS icon file (.icns): the "icns" header, then one PNG entry per size, each under the type code
/// that names its size. Every length is big-endian and counts its own 8-byte header.
/// </summary>
public static class IcnsImage
{
    /// <summary>The type code of a PNG entry of each size macOS reads.</summary>
    public static string TypeFor(int size) => size switch
    {
        16 => "icp4",
        32 => "icp5",
        64 => "icp6",
        128 => "ic07",
        256 => "ic08",
        512 => "ic09",
        1024 => "ic10",
        _ => throw new ArgumentOutOfRangeException(nameof(size), size, "an .icns holds 16, 32, 64, 128, 256, 512 or 1024 px images"),
    };

    public static byte[] Pack(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        int length = 8;
        foreach (var (_, png) in images) length += 8 + png.Length;
        var file = new byte[length];
        WriteHeader(file, 0, "icns", length);
        int at = 8;
        foreach (var (size, png) in images)
        {
            WriteHeader(file, at, TypeFor(size), 8 + png.Length);
            png.CopyTo(file, at + 8);
            at += 8 + png.Length;
        }
        return file;
    }

    private static void WriteHeader(byte[] file, int at, string type, int length)
    {
        for (int i = 0; i < 4; i++) file[at + i] = (byte)type[i];
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), length);
    }
}
