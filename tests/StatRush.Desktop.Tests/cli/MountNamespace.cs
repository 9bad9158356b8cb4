using System.Diagnostics;

namespace StatRush.Desktop.Tests.Cli;

/// <summary>
/// A private mount namespace (`unshare -rm`) where a test can mount a small or read-only file system for
/// one statrush: a full disk or a read-only folder that even root meets. Not every machine allows it.
/// </summary>
internal static class MountNamespace
{
    private static readonly Lazy<string?> s_missing = new(Probe);

    /// <summary>Null when a tmpfs can be mounted in a new namespace, else why not.</summary>
    public static string? Missing => s_missing.Value;

    /// <summary>A shell line that mounts a tmpfs of <paramref name="kilobytes"/> at <paramref name="folder"/>, runs <paramref name="then"/>, and execs statrush.</summary>
    public static string Shell(string folder, int kilobytes, string then) =>
        $"exec unshare -rm sh -c 'mount -t tmpfs -o size={kilobytes}k tmpfs \"{folder}\" && {then} && exec \"$@\"' sh \"$@\"";

    private static string? Probe()
    {
        try
        {
            var dir = Statrush.TempFolder();
            var start = new ProcessStartInfo("unshare") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { "-rm", "mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", dir }) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? null : "unshare -rm cannot mount a tmpfs here: " + err.Trim();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return "no unshare: " + e.Message;
        }
    }
}
