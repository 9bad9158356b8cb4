using Microsoft.Data.Sqlite;
using StatRush.Desktop.Cli;

namespace StatRush.Desktop.Tests.Cli;

/// <summary>
/// Streams that are closed or full, a home that cannot be written, a disk that fills while a run goes on,
/// a store that turns writes away: each ends in words and an exit code, never in a stack trace.
/// </summary>
public sealed class EdgeOfTheMachineTests
{
    private const string Script = """{ "screen": { "width": 540, "height": 960 }, "frameTime": 0.02, "frames": 30, "actions": [ { "frame": 5, "press": "start" } ] }""";
    private readonly string _dir = Statrush.TempFolder();

    [Theory]
    [InlineData("help into a closed output", "exec \"$@\" >&-", new[] { "--help" }, ExitCodes.BadEnvironment, "the standard output could not be written")]
    [InlineData("check-content into a full device", "exec \"$@\" > /dev/full", new[] { "check-content" }, ExitCodes.BadEnvironment, "the standard output could not be written (No space left on device)")]
    [InlineData("a refused check with its errors into a full device", "exec \"$@\" 2> /dev/full", new[] { "check-content", "--content", "/nonexistent" }, ExitCodes.BadInput, null)]
    [InlineData("help with a closed error stream", "exec \"$@\" 2>&-", new[] { "--help" }, ExitCodes.Ok, null)]
    [InlineData("a bad option with a closed error stream", "exec \"$@\" 2>&-", new[] { "--level", "abc" }, ExitCodes.BadInput, null)]
    public void A_closed_or_full_console_is_an_exit_code_not_a_crash(string what, string shell, string[] args, int code, string? expected)
    {
        var (exit, _, err) = Statrush.Run(new Dictionary<string, string?>(), shell, args);
        Assert.False(string.IsNullOrEmpty(what));
        Assert.DoesNotContain("Unhandled exception", err, StringComparison.Ordinal);
        Assert.Equal(code, exit);
        if (expected is not null) Assert.Contains(expected, err, StringComparison.Ordinal);
    }

    [Fact]
    public void A_home_that_is_a_file_is_refused_with_the_data_folder_it_would_use()
    {
        string home = Path.Combine(_dir, "home");
        File.WriteAllText(home, "");
        var (exit, _, err) = Statrush.Run(new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null, ["DISPLAY"] = null }, null, "--frames", "1");
        Statrush.AssertOneLine(err, exit, ExitCodes.BadEnvironment, $"the data folder '{home}/.local/share/StatRush' lies under '{home}'");
    }

    [MountTheory]
    [InlineData("window")]
    [InlineData("analytics")]
    public void A_read_only_home_without_a_data_folder_is_refused_with_its_path_or_read_as_empty(string command)
    {
        string mount = Path.Combine(_dir, "mnt");
        Directory.CreateDirectory(mount);
        string home = Path.Combine(mount, "home");
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null, ["DISPLAY"] = null };
        string[] args = command == "window" ? ["--frames", "1"] : ["analytics"];
        var (exit, output, err) = Statrush.Run(env, MountNamespace.Shell(mount, 256, $"mkdir -p \"{home}\" && mount -o remount,ro,bind \"{mount}\""), args);
        if (command == "window")
        {
            Statrush.AssertOneLine(err, exit, ExitCodes.BadEnvironment, $"the data folder '{home}/.local/share/StatRush' cannot be created");
        }
        else
        {
            // Nothing to read is not a fault: the funnel says there are no events yet.
            Assert.Equal(ExitCodes.Ok, exit);
            Assert.Contains("No analytics events yet", output, StringComparison.Ordinal);
        }
    }

    [MountTheory]
    [InlineData(4, 72, 4)]
    public void A_disk_that_fills_during_a_simulated_run_is_said_with_exit_4(int fromKilobytes, int toKilobytes, int stepKilobytes)
    {
        string script = Path.Combine(_dir, "script.json");
        File.WriteAllText(script, Script);
        // The developer key adds coins every frame it is down: a save per frame.
        string coins = Path.Combine(_dir, "coins.json");
        File.WriteAllText(coins, $$"""{ "screen": { "width": 540, "height": 960 }, "frameTime": 0.02, "frames": 210, "actions": [ {{string.Join(", ", Enumerable.Range(5, 200).Select(f => $$"""{ "frame": {{f}}, "key": "Space" }"""))}} ] }""");
        // How much room the store needs to open and then to save depends on SQLite's page and journal sizes, so
        // the disk is filled to a sweep of rooms left: each ends in words and exit 4 or in a whole run, and
        // somewhere in the sweep the store opens and then its saves find no room.
        // The rooms are disks of their own: they run side by side, and are judged in order afterwards.
        var rooms = Enumerable.Range(0, (toKilobytes - fromKilobytes) / stepKilobytes + 1).Select(i => fromKilobytes + i * stepKilobytes).ToArray();
        // One first run leaves a store; each small disk gets a copy of its folder, the same files to the byte.
        string played = Path.Combine(_dir, "played");
        var (playedCode, _, playedErr) = Statrush.Run("simulate", "--script", script, "--trace", Path.Combine(_dir, "first.jsonl"), "--data-dir", played);
        Assert.True(playedCode == ExitCodes.Ok, playedErr);
        var runs = new (int Code, string Out, string Err)[rooms.Length];
        Parallel.For(0, rooms.Length, new ParallelOptions { MaxDegreeOfParallelism = 6 }, i =>
        {
            int room = rooms[i];
            string mount = Path.Combine(_dir, $"mnt{room}");
            Directory.CreateDirectory(mount);
            string data = Path.Combine(mount, "data");
            // The first run's store is put on the small disk; then the disk is filled but for the room left.
            string first = $"cp -a \"{played}\" \"{data}\"";
            string fill = $"head -c {room}000 /dev/zero > \"{mount}/room\" && (head -c 100000000 /dev/zero > \"{mount}/fill\" 2>/dev/null || true) && rm \"{mount}/room\"";
            runs[i] = Statrush.Run(new Dictionary<string, string?>(), MountNamespace.Shell(mount, 512, $"{first} && {fill}"),
                "simulate", "--dev", "--script", coins, "--trace", Path.Combine(_dir, $"trace{room}.jsonl"), "--data-dir", data);
        });
        bool filledMidRun = false;
        for (int i = 0; i < rooms.Length; i++)
        {
            int room = rooms[i];
            string data = Path.Combine(_dir, $"mnt{room}", "data");
            string trace = Path.Combine(_dir, $"trace{room}.jsonl");
            var (exit, _, err) = runs[i];
            Assert.DoesNotContain("Unhandled exception", err, StringComparison.Ordinal);
            if (exit == ExitCodes.Ok)
            {
                Assert.Equal("", err.Trim());
                continue;
            }
            if (err.Contains("cannot be opened", StringComparison.Ordinal))
            {
                Statrush.AssertOneLine(err, exit, ExitCodes.BadEnvironment, $"the saved progress '{data}/progress.db' cannot be opened");
                continue;
            }
            Statrush.AssertOneLine(err, exit, ExitCodes.BadEnvironment, $"the saved progress '{data}/progress.db' could not be written (is the disk full?)");
            // The run itself is whole: its trace tells of the failed saves and ends with the final record.
            string[] lines = File.ReadAllLines(trace);
            Assert.Contains(lines, l => l.Contains("Saved progress could not be written", StringComparison.Ordinal));
            Assert.StartsWith("{\"final\":", lines[^1], StringComparison.Ordinal);
            filledMidRun = true;
        }
        Assert.True(filledMidRun, $"no room from {fromKilobytes} to {toKilobytes} KB let the store open and then filled under its saves");
    }

    [Fact]
    public void A_sound_capture_that_cannot_be_written_is_said_with_exit_4_and_the_run_stays_whole()
    {
        // A device that takes the file but has no room for a byte of it.
        string script = Path.Combine(_dir, "script.json");
        File.WriteAllText(script, Script);
        string trace = Path.Combine(_dir, "trace.jsonl");
        var (exit, _, err) = Statrush.Run("simulate", "--script", script, "--trace", trace, "--audio-out", "/dev/full");
        Statrush.AssertOneLine(err, exit, ExitCodes.BadEnvironment, "the sound capture '/dev/full' could not be written");
        string[] lines = File.ReadAllLines(trace);
        Assert.StartsWith("{\"final\":{\"frames\":30,", lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_store_whose_table_refuses_writes_is_set_aside_at_every_start()
    {
        string script = Path.Combine(_dir, "script.json");
        File.WriteAllText(script, Script);
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        string store = Path.Combine(data, DataFolder.StoreFileName);
        using (var connection = new SqliteConnection($"Data Source={store};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL) STRICT; INSERT INTO prefs VALUES ('Money', 250); "
                + "CREATE TRIGGER frozen BEFORE UPDATE ON prefs BEGIN SELECT RAISE(ABORT, 'frozen'); END";
            command.ExecuteNonQuery();
        }

        for (int start = 1; start <= 2; start++)
        {
            var (exit, _, err) = Statrush.Run("simulate", "--script", script, "--trace", Path.Combine(_dir, $"trace{start}.jsonl"), "--data-dir", data);
            Assert.True(exit == ExitCodes.Ok, $"start {start}: exit {exit}\n{err}");
        }
        // The refusing file is kept as it was, under its dated name; the game saved into a new one.
        string kept = Assert.Single(Directory.GetFiles(data, DataFolder.StoreFileName + ".corrupt-*"));
        Assert.Contains("trigger 'frozen'", File.ReadAllText(Path.Combine(data, DataFolder.LogFileName)), StringComparison.Ordinal);
        using var reopened = new SqliteConnection($"Data Source={kept};Mode=ReadOnly;Pooling=False");
        reopened.Open();
        using var read = reopened.CreateCommand();
        read.CommandText = "SELECT value FROM prefs WHERE key = 'Money'";
        Assert.Equal(250L, read.ExecuteScalar());
    }
}
