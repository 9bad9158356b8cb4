/*
 * Checks that HoldWrites gathers writes in memory and commits them once the hold ends, while reads
 * see them at once. The end of a hold does not wait for the disk, so tests call WaitForWrites, or
 * close the store, before they rely on what is stored. UnsavedCount shows what has not reached the
 * disk, and a reopen proves what has. A failed write is reported on the thread that waits, and a
 * hold binds only the thread that took it.
 */
using StatRush.Engine.Platform;

namespace StatRush.Engine.Tests.Platform;

/// <summary>Writes held for one moment's results: on disk together, off the caller's time, told on the caller's thread.</summary>
public sealed class SqlitePreferenceStoreHoldTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly RecordingLog _log = new();

    public void Dispose() => _folder.Dispose();

    private string DbPath => _folder.File("progress.db");

    [Fact]
    public void Held_writes_wait_for_the_hold_s_end_then_all_survive_a_reopen()
    {
        using (var store = SqlitePreferenceStore.Open(DbPath, _log))
        {
            // Written before the hold and so saved at once, which is why the count inside the hold
            // is 3 and not 4.
            store.SetInt("Money", 10);
            using (store.HoldWrites())
            {
                store.SetInt("STARS3", 2);
                store.SetInts(("BESTPAY3", 75), ("FIRSTPLAY", 0));
                // Kept in memory only until the hold ends; the write before it is on disk.
                Assert.Equal(3, store.UnsavedCount);
            }
            // Needed before the count is checked, as the writes may still be on their way when the
            // hold ends.
            store.WaitForWrites();
            Assert.Equal(0, store.UnsavedCount);
        }

        using var reopened = SqlitePreferenceStore.Open(DbPath, _log);
        Assert.Equal((10, 2, 75, 0), (reopened.GetInt("Money", -1), reopened.GetInt("STARS3", -1), reopened.GetInt("BESTPAY3", -1), reopened.GetInt("FIRSTPLAY", -1)));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Closing_the_store_right_after_a_hold_keeps_its_writes()
    {
        using (var store = SqlitePreferenceStore.Open(DbPath, _log))
        {
            // There is no WaitForWrites here on purpose: Dispose alone must finish what the hold
            // handed over.
            using (store.HoldWrites())
                for (int i = 0; i < 50; i++) store.SetInt("k" + i, i);
        }

        using var reopened = SqlitePreferenceStore.Open(DbPath, _log);
        for (int i = 0; i < 50; i++) Assert.Equal(i, reopened.GetInt("k" + i, -1));
        Assert.Empty(_log.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_held_write_the_full_disk_refuses_is_told_on_the_waiting_thread_and_written_at_the_next_save(bool waitInsideTheHold)
    {
        var failures = new List<(string Reason, int Thread)>();
        using (var store = SqlitePreferenceStore.Open(DbPath, _log))
        {
            // Notes the thread as well, because the handler has to run on the caller's thread even
            // though the disk work may not.
            store.WriteFailed += reason => failures.Add((reason, Environment.CurrentManagedThreadId));
            store.SetInt("Money", 5);
            store.LimitGrowth(0);
            using (store.HoldWrites())
            {
                for (int i = 0; i < 60; i++) store.SetInt(Key(i), i);
                // Waiting inside the hold does not flush it; the held writes still go out when the
                // hold ends.
                if (waitInsideTheHold) store.WaitForWrites();
            }
            // Waited for inside the hold, its end waited for the disk and told what happened there.
            if (!waitInsideTheHold)
            {
                // The failure is not raised on its own; it stays pending until this thread waits.
                Assert.Empty(failures);
                store.WaitForWrites();
            }
            // The 60 writes fail as one batch: one WriteFailed for all of them, but one log line
            // for each value.
            var failure = Assert.Single(failures);
            Assert.Equal(Environment.CurrentManagedThreadId, failure.Thread);
            Assert.Equal(60, _log.Errors.Count(e => e.Contains("is kept and written at the next save", StringComparison.Ordinal)));
            Assert.Equal(59, store.GetInt(Key(59), -1));

            // With room again, the next ordinary write takes the 60 waiting values with it, which
            // brings the count to 0.
            store.LimitGrowth(null);
            store.SetInt("Money", 6);
            Assert.Equal(0, store.UnsavedCount);
        }

        using var reopened = SqlitePreferenceStore.Open(DbPath, new RecordingLog());
        Assert.Equal(6, reopened.GetInt("Money", 0));
        for (int i = 0; i < 60; i++) Assert.Equal(i, reopened.GetInt(Key(i), -1));
    }

    [Fact]
    public void Another_thread_s_writes_go_to_disk_at_once_during_a_hold()
    {
        using var store = SqlitePreferenceStore.Open(DbPath, _log);
        using (store.HoldWrites())
        {
            store.SetInt("held", 1);
            // A second thread with its own hold, which begins and ends while this thread's hold is
            // still open.
            var other = new Thread(() =>
            {
                using (store.HoldWrites()) store.SetInt("other", 2);
            });
            other.Start();
            // Join is the only wait, so the other thread's write must be on disk by the time its
            // hold has ended.
            other.Join();
            // The other thread's write took everything waiting with it.
            Assert.Equal(0, store.UnsavedCount);
        }
        Assert.Equal((1, 2), (store.GetInt("held", 0), store.GetInt("other", 0)));
    }

    private static string Key(int i) => SqlitePreferenceStoreFaultTests.Key(i);
}
