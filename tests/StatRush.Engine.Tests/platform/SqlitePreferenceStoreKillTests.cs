/*
 * Starts a child process that writes a rising counter to the store and prints each number, kills
 * it partway, and reopens the file. The child's output is the record of what it was told was
 * saved, so the stored value may not be behind the last complete line. The test reads that output
 * in step until 200 values are reported, kills the child, then reads what was left in the pipe.
 * The remaining methods find the dotnet host and the child's build, and collect its error output
 * for failure messages.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text;
using StatRush.Engine.Platform;

namespace StatRush.Engine.Tests.Platform;

/// <summary>A game killed mid-write keeps every write it had been told was committed.</summary>
public sealed class SqlitePreferenceStoreKillTests : IDisposable
{
    private const int ValuesBeforeKill = 200;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task KilledWriterLosesNoCommittedValue(bool held)
    {
        string path = _folder.File("prefs.db");
        using (SqlitePreferenceStore seed = SqlitePreferenceStore.Open(path, new RecordingLog()))
        {
            // A value from before the child started, which must come through the kill unchanged.
            seed.SetInt("other", 42);
        }

        // Only a guard against a hung child; nothing here measures speed.
        using var guard = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        // Filled by event callbacks on other threads, so it is locked wherever it is touched.
        var stderr = new StringBuilder();
        using Process child = StartChild(path, stderr, held);
        int lastReported = 0;
        try
        {
            // The child's first line says that the store is open, so the lock check below cannot
            // run too early.
            string? line = await child.StandardOutput.ReadLineAsync(guard.Token);
            Assert.True(line == "open", $"child did not open the store: {line}\n{Snapshot(stderr)}");
            Assert.Throws<PreferenceStoreLockedException>(() => SqlitePreferenceStore.Open(path, new RecordingLog()));

            while (lastReported < ValuesBeforeKill)
            {
                line = await child.StandardOutput.ReadLineAsync(guard.Token);
                Assert.True(line is not null, $"child stopped after {lastReported}\n{Snapshot(stderr)}");
                // Reports must run 1, 2, 3 without a gap; otherwise the last number would not
                // stand for all those before it.
                Assert.Equal(lastReported + 1, int.Parse(line, System.Globalization.CultureInfo.InvariantCulture));
                lastReported++;
            }
        }
        finally
        {
            // On Linux this is SIGKILL: no finalizers, no dispose, no checkpoint.
            child.Kill();
            await child.WaitForExitAsync(guard.Token);
        }

        // Lines printed before the kill still sit in the pipe; an unterminated tail is not a report.
        string rest = await child.StandardOutput.ReadToEndAsync(guard.Token);
        // For "201\n202\n20" the last piece is the cut-off "20" and is dropped. If the text ends
        // in a line break the last piece is empty and is dropped just the same.
        string[] complete = rest.Split('\n');
        foreach (string value in complete[..^1])
        {
            lastReported = int.Parse(value, System.Globalization.CultureInfo.InvariantCulture);
        }

        var log = new RecordingLog();
        using SqlitePreferenceStore reopened = SqlitePreferenceStore.Open(path, log);
        Assert.Empty(log.Errors);
        int stored = reopened.GetInt("k", 0);
        // The write after the last report may have committed before the kill, but nothing further.
        Assert.InRange(stored, lastReported, lastReported + 1);
        // Written in one hold, the two land together or not at all.
        if (held) Assert.Equal(stored, reopened.GetInt("k2", 0));
        Assert.Equal(42, reopened.GetInt("other", 0));
    }

    private static Process StartChild(string storePath, StringBuilder stderr, bool held)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ChildAssembly());
        start.ArgumentList.Add(storePath);
        // The extra argument makes the child write k and k2 together in one hold.
        if (held) start.ArgumentList.Add("held");
        var child = new Process { StartInfo = start };
        child.ErrorDataReceived += (_, e) =>
        {
            lock (stderr)
            {
                stderr.AppendLine(e.Data);
            }
        };
        child.Start();
        // Keeps the error pipe drained; a child that filled it would block and stop reporting.
        child.BeginErrorReadLine();
        return child;
    }

    /// <summary>
    /// Takes the same lock as the callback, which may still be appending.
    /// </summary>
    private static string Snapshot(StringBuilder stderr)
    {
        lock (stderr)
        {
            return stderr.ToString();
        }
    }

    /// <summary>
    /// Tries the host named by the environment, then this process if it is dotnet itself, and last
    /// leaves "dotnet" to be found on the PATH.
    /// </summary>
    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        string? current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }

    /// <summary>The child is built beside this project (it is a project reference); find its output.</summary>
    private static string ChildAssembly()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // The output folder's name serves as the framework and the assembly attribute gives the
        // configuration, so the child build that matches this test run is tried first.
        string framework = output.Name;
        string configuration = typeof(SqlitePreferenceStoreKillTests).Assembly
            .GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";

        // Climbs from the output folder until a parent holds the child's project, so the depth of
        // the output path doesn't matter.
        for (DirectoryInfo? dir = output; dir is not null; dir = dir.Parent)
        {
            string project = Path.Combine(dir.FullName, "StoreWriterChild");
            if (!File.Exists(Path.Combine(project, "StoreWriterChild.csproj")))
            {
                continue;
            }

            string expected = Path.Combine(project, "bin", configuration, framework, "StoreWriterChild.dll");
            if (File.Exists(expected))
            {
                return expected;
            }

            // With no build at the expected path, takes the newest one that has a
            // runtimeconfig.json beside it. Copies without that file, such as those in
            // intermediate folders, cannot be started with dotnet.
            FileInfo? newest = new DirectoryInfo(project)
                .EnumerateFiles("StoreWriterChild.dll", SearchOption.AllDirectories)
                .Where(f => File.Exists(Path.ChangeExtension(f.FullName, ".runtimeconfig.json")))
                .MaxBy(f => f.LastWriteTimeUtc);
            Assert.True(newest is not null, $"StoreWriterChild is not built under {project}");
            return newest.FullName;
        }

        Assert.Fail($"StoreWriterChild project not found above {output.FullName}");
        return "";
    }
}
