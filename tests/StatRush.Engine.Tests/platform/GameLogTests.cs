/*
 * Checks the log file's line format, its start marks and its size limit by writing through GameLog
 * and reading the files back from disk. Each test works in its own TempFolder and passes its own
 * SteppingClock, so the file starts absent and timestamps can be predicted to the millisecond.
 * Every log is disposed before its file is read. Reopening the same path stands for the next run
 * of the game.
 */
using System.Text.RegularExpressions;
using StatRush.Engine.Platform;

namespace StatRush.Engine.Tests.Platform;

public sealed class GameLogTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly SteppingClock _clock = new();

    public void Dispose() => _folder.Dispose();

    private string LogPath => _folder.File("statrush.log");

    [Fact]
    public void Each_start_is_marked_and_each_line_in_the_file_carries_its_time_while_listeners_get_the_text_as_given()
    {
        // Filled from the first log only, so the second log's "again" is in the file but not here.
        var heard = new List<(bool, string)>();
        using (var first = new GameLog(LogPath, console: false, time: _clock))
        {
            first.LineWritten += (error, text) => heard.Add((error, text));
            first.Info("Car in use: 0 Runner");
            first.Error("Interstitial ad is not ready yet.");
        }
        using (var second = new GameLog(LogPath, console: false, time: _clock)) second.Info("again");

        Assert.Equal(new[] { (false, "Car in use: 0 Runner"), (true, "Interstitial ad is not ready yet.") }, heard);
        string[] lines = File.ReadAllLines(LogPath);
        Assert.Equal(5, lines.Length);
        // The clock starts at 08:00 UTC and steps 1 ms per reading in a zone one hour ahead, so
        // the first line is 09:00:00.001. The following lines match only while GameLog reads the
        // clock once per line.
        Assert.Matches(@"^2026-12-25T09:00:00\.001\+01:00 " + Regex.Escape(GameLog.StartMark) + @".* \(process \d+\) -----$", lines[0]);
        Assert.Equal("2026-12-25T09:00:00.002+01:00 info  Car in use: 0 Runner", lines[1]);
        Assert.Equal("2026-12-25T09:00:00.003+01:00 error Interstitial ad is not ready yet.", lines[2]);
        Assert.StartsWith("2026-12-25T09:00:00.004+01:00 " + GameLog.StartMark, lines[3], StringComparison.Ordinal);
        Assert.Equal("2026-12-25T09:00:00.005+01:00 info  again", lines[4]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_file_is_kept_to_its_size_by_moving_it_to_the_older_log(int runs)
    {
        // A line takes about 85 bytes, so 200 of them come to about 17,000: even a single run
        // passes 4096 several times.
        const long max = 4096;
        int written = 0;
        for (int run = 0; run < runs; run++)
        {
            using var log = new GameLog(LogPath, console: false, maxBytes: max, time: _clock);
            for (int i = 0; i < 200; i++) log.Info($"line {written++} " + new string('x', 40));
        }

        string older = LogPath + GameLog.OlderSuffix;
        Assert.True(new FileInfo(LogPath).Length < max, "the log itself stays under its size");
        Assert.True(new FileInfo(older).Length < max + 200, "the older log is one file's worth");
        // There is one older log and no second generation, however often the file is moved.
        Assert.Empty(Directory.GetFiles(_folder.Path, "statrush.log.2*"));
        // The newest lines are kept, in order, across the two files, with none lost between them.
        var kept = File.ReadAllLines(older).Concat(File.ReadAllLines(LogPath))
            .Select(l => Regex.Match(l, @" info  line (\d+) ")).Where(m => m.Success).Select(m => int.Parse(m.Groups[1].Value)).ToList();
        // Each move replaces the older log, so early lines are gone and kept[0] need not be 0. The
        // last must be the newest written (599 after three runs), and the numbers between must
        // have no gap. Start marks don't match the pattern and are left out.
        Assert.Equal(written - 1, kept[^1]);
        Assert.Equal(Enumerable.Range(kept[0], kept.Count), kept);
    }

    [Fact]
    public void A_log_already_past_its_size_is_moved_aside_at_the_start()
    {
        // These 5001 bytes are past the limit before anything is logged, so opening must move
        // them. The same 5001 in the older log shows that no start mark was added first.
        File.WriteAllText(LogPath, new string('o', 5000) + "\n");
        using (var log = new GameLog(LogPath, console: false, maxBytes: 4096, time: _clock)) log.Info("fresh");

        Assert.Equal(5001, new FileInfo(LogPath + GameLog.OlderSuffix).Length);
        string[] lines = File.ReadAllLines(LogPath);
        Assert.Contains(GameLog.StartMark, lines[0], StringComparison.Ordinal);
        Assert.EndsWith("info  fresh", lines[1], StringComparison.Ordinal);
    }

    /// <summary>Local time an hour east of UTC, a millisecond later at every reading.</summary>
    private sealed class SteppingClock : TimeProvider
    {
        private DateTimeOffset _now = new(2026, 12, 25, 8, 0, 0, TimeSpan.Zero);

        public override TimeZoneInfo LocalTimeZone { get; } = TimeZoneInfo.CreateCustomTimeZone("test+1", TimeSpan.FromHours(1), "test+1", "test+1");

        /// <summary>
        /// Steps before returning, so the first reading is .001 and no two are equal.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => _now = _now.AddMilliseconds(1);
    }
}
