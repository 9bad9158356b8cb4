/*
 * Checks what a release build carries: the game assembly's Windows subsystem, the version it
 * prints, and the icon container packed for macOS. The version test compares the running program's
 * output with the text in Directory.Build.props, which RepoRoot finds by climbing from the test's
 * output folder.
 */
using System.Buffers.Binary;
using System.Reflection.PortableExecutable;
using System.Text;
using System.Text.RegularExpressions;
using StatRush.Desktop.Host;
using StatRush.Desktop.Tests.Cli;

namespace StatRush.Desktop.Tests.Release;

public sealed partial class ReleaseBuildTests
{
    [Fact]
    public void The_game_is_a_windowed_program_so_Windows_opens_no_console_beside_it()
    {
        // The Windows executable takes its subsystem from the game's assembly when it is published.
        using var file = File.OpenRead(typeof(WindowsConsole).Assembly.Location);
        using var pe = new PEReader(file);
        Assert.Equal(Subsystem.WindowsGui, pe.PEHeaders.PEHeader!.Subsystem);
    }

    [Fact]
    public void The_version_option_prints_the_one_version_of_the_build_with_its_commit()
    {
        string props = File.ReadAllText(Path.Combine(RepoRoot(), "Directory.Build.props"));
        // Without a match the group's value is empty, so the next line stops the test before an
        // empty version is compared.
        string version = VersionElement().Match(props).Groups[1].Value;
        Assert.NotEmpty(version);

        var (code, output, _) = Statrush.Run("--version");

        Assert.Equal(0, code);
        // The commit, when the build saw one, is short so the release archive's name can carry it.
        Assert.Matches("^" + Regex.Escape(version) + @"(\+[0-9a-f]{7})?$", output.Trim());
    }

    [Theory]
    [InlineData(new[] { 16 }, new[] { "icp4" })]
    [InlineData(new[] { 16, 32, 64, 128, 256, 512 }, new[] { "icp4", "icp5", "icp6", "ic07", "ic08", "ic09" })]
    public void An_icns_file_holds_each_image_under_its_size_code_with_big_endian_lengths(int[] sizes, string[] types)
    {
        // Contents differ in length by size: 16 gives 12 bytes, 256 gives 14 and 512 gives 11. The
        // cast wraps 256 and 512 to zero bytes, so those two are told apart by length alone.
        var images = sizes.Select(s => (s, Enumerable.Repeat((byte)s, 10 + s % 7).ToArray())).ToList();

        byte[] file = IcnsImage.Pack(images);

        Assert.Equal("icns", Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal(file.Length, BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(4)));
        // Entries start after the 8-byte file header, made of the magic and the total length.
        int at = 8;
        for (int i = 0; i < sizes.Length; i++)
        {
            Assert.Equal(types[i], Encoding.ASCII.GetString(file, at, 4));
            // An entry's length includes its own 8-byte header: 12 bytes of image are stored as
            // 20, making a one-image file 28 bytes long.
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at + 4));
            Assert.Equal(images[i].Item2, file.AsSpan(at + 8, length - 8).ToArray());
            at += length;
        }
        // Ending exactly at the file's length shows that no bytes trail the last entry.
        Assert.Equal(file.Length, at);
    }

    [Fact]
    public void An_icns_file_refuses_a_size_macOS_does_not_read() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => IcnsImage.Pack([(48, [1, 2, 3])]));

    [GeneratedRegex("<Version>([^<]+)</Version>")]
    private static partial Regex VersionElement();

    private static string RepoRoot()
    {
        // The nearest folder holding the file wins; above the drive's root the parent is null,
        // which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("no Directory.Build.props above " + AppContext.BaseDirectory);
    }
}
