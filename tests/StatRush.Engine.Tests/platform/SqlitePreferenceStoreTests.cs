/*
 * Tests the SQLite store against real files: values survive a reopen, unusable files are set
 * aside, usable ones are adopted, and only one game may have a folder open. Most checks close the
 * store and open it again, so that they read the disk and not memory. Starting files are made by
 * MakeDatabase, CopyWhileOpen or raw bytes before the store first sees them. A file set aside must
 * keep its exact bytes and leave one error in the log, whereas an adopted file leaves none.
 */
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using StatRush.Engine.Platform;

namespace StatRush.Engine.Tests.Platform;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly RecordingLog _log = new();

    public void Dispose() => _folder.Dispose();

    private string DbPath => _folder.File("prefs.db");

    [Fact]
    public void ValuesSurviveDisposeAndReopen()
    {
        // Covers both ends of the int range and awkward keys. The one with a quote would end the
        // SQL literal if keys were pasted into the statement, and others are non-ASCII or 2000
        // characters long.
        var expected = new Dictionary<string, int>
        {
            ["coins"] = 1250,
            ["debt"] = -40,
            ["min"] = int.MinValue,
            ["max"] = int.MaxValue,
            [""] = 3,
            ["x'); DROP TABLE prefs; --"] = 4,
            ["ключ 🏁"] = 5,
            [new string('k', 2000)] = 6,
        };

        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(DbPath, _log))
        {
            // Overwritten with 1250 in the loop, so the reopened value shows that the later write
            // wins.
            store.SetInt("coins", 1);
            foreach ((string key, int value) in expected)
            {
                store.SetInt(key, value);
            }
        }

        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(DbPath, _log))
        {
            foreach ((string key, int value) in expected)
            {
                Assert.Equal(value, store.GetInt(key, 0));
            }

            Assert.False(store.HasKey("never written"));
            // Changes a key loaded from disk rather than one written in this session, and the
            // third open checks that the update was stored.
            store.SetInt("max", 0);
        }

        using SqlitePreferenceStore reopened = SqlitePreferenceStore.Open(DbPath, _log);
        Assert.Equal(0, reopened.GetInt("max", 99));
        Assert.Equal(int.MinValue, reopened.GetInt("min", 0));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void CreatesMissingParentFolders()
    {
        // Two folder levels are missing, so creating just the last one would not do.
        string path = _folder.File(Path.Combine("a", "b", "prefs.db"));

        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(path, _log))
        {
            store.SetInt("k", 9);
        }

        using SqlitePreferenceStore reopened = SqlitePreferenceStore.Open(path, _log);
        Assert.Equal(9, reopened.GetInt("k", 0));
    }

    /// <summary>
    /// Each name selects a case in WriteUnreadable. A name without a case gets the default there,
    /// the value beyond 32 bits, so a new entry needs its own case.
    /// </summary>
    public static TheoryData<string> UnreadableFiles => new()
    {
        "random bytes",
        "database with other tables",
        "database with other tables in its WAL",
        "prefs keyed by integer",
        "prefs with an extra column",
        "text value",
        "value beyond 32 bits",
        "prefs with a trigger that refuses inserts",
        "prefs with a trigger that refuses updates",
        "prefs with a CHECK on the value",
        "prefs with a unique index on the value",
        "prefs as a view without a table",
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void UnreadableFileIsSetAsideAndStoreStartsEmpty(string kind)
    {
        WriteUnreadable(kind);
        // Read before Open, which moves the file away from this path.
        byte[] original = File.ReadAllBytes(DbPath);
        // Null when there is no WAL file; of these kinds, only the one made by CopyWhileOpen has
        // one.
        byte[]? originalWal = File.Exists(DbPath + "-wal") ? File.ReadAllBytes(DbPath + "-wal") : null;

        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(DbPath, _log))
        {
            // Holds even for kinds whose file has a row for k, because nothing is carried over
            // from a file set aside.
            Assert.False(store.HasKey("k"));
            // The value matters: 11 breaks the CHECK below 10 and collides with the row under the
            // unique index, so a store that kept either table would fail here.
            store.SetInt("k", 11);
        }

        // The wildcard also finds a moved "-wal" file. The pattern ends right after the time, so
        // only the database itself counts.
        string moved = Assert.Single(
            Directory.GetFiles(_folder.Path, "prefs.db.corrupt-*"),
            name => Regex.IsMatch(name, @"prefs\.db\.corrupt-\d{8}-\d{6}$"));
        Assert.Equal(original, File.ReadAllBytes(moved));
        // For kinds without a WAL both sides are null, which also shows that none was made up.
        Assert.Equal(originalWal, File.Exists(moved + "-wal") ? File.ReadAllBytes(moved + "-wal") : null);
        string error = Assert.Single(_log.Errors);
        Assert.Contains(DbPath, error, StringComparison.Ordinal);
        Assert.Contains(moved, error, StringComparison.Ordinal);

        using SqlitePreferenceStore reopened = SqlitePreferenceStore.Open(DbPath, _log);
        Assert.Equal(11, reopened.GetInt("k", 0));
        // Still one error after another open, so the fresh file is accepted as the store's own.
        Assert.Single(_log.Errors);
    }

    [Fact]
    public void SetAsideNamesNeverCollide()
    {
        // Both opens get this same time, so both set-aside files ask for the same name.
        var when = new DateTime(2026, 12, 23, 2, 15, 0);
        var random = new Random(99);
        var first = new byte[4096];
        var second = new byte[4096];
        random.NextBytes(first);
        random.NextBytes(second);
        File.WriteAllBytes(DbPath, first);
        // Three bytes are enough to see whether a WAL moves along with its database.
        File.WriteAllBytes(DbPath + "-wal", [42, 42, 42]);
        SqlitePreferenceStore.Open(DbPath, _log, () => when).Dispose();
        File.Delete(DbPath);
        File.WriteAllBytes(DbPath, second);

        SqlitePreferenceStore.Open(DbPath, _log, () => when).Dispose();

        string stamped = DbPath + ".corrupt-20261223-021500";
        Assert.Equal(first, File.ReadAllBytes(stamped));
        Assert.Equal([42, 42, 42], File.ReadAllBytes(stamped + "-wal"));
        // The second file gets "-2" after the stamp, and the first keeps its name and contents.
        Assert.Equal(second, File.ReadAllBytes(stamped + "-2"));
        Assert.Equal(2, _log.Errors.Count);
        Assert.Contains(stamped + "-2", _log.Errors[1], StringComparison.Ordinal);
    }

    /// <summary>
    /// The number is the value expected for k, or null where the file has no such key.
    /// </summary>
    public static TheoryData<string, int?> AdoptedFiles => new()
    {
        { "zero-length file", null },
        { "database without tables", null },
        { "compatible prefs table", 77 },
    };

    [Theory]
    [MemberData(nameof(AdoptedFiles))]
    public void HarmlessExistingFileIsAdoptedInPlace(string kind, int? expected)
    {
        switch (kind)
        {
            case "zero-length file":
                File.WriteAllBytes(DbPath, []);
                break;
            case "database without tables":
                MakeDatabase("PRAGMA user_version = 5");
                break;
            default:
                // This table is not STRICT, unlike OurTable, and must still be accepted with its
                // row.
                MakeDatabase("CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL); INSERT INTO prefs VALUES ('k', 77)");
                break;
        }

        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(DbPath, _log))
        {
            // Turns an absent key into null, so one comparison serves all three kinds.
            Assert.Equal(expected, store.HasKey("k") ? store.GetInt("k", 0) : null);
            store.SetInt("other", 1);
        }

        using SqlitePreferenceStore reopened = SqlitePreferenceStore.Open(DbPath, _log);
        Assert.Equal(1, reopened.GetInt("other", 0));
        Assert.Empty(_log.Errors);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*corrupt*"));
    }

    [Fact]
    public async Task SecondOpenOnTheSameFolderIsRefusedAtOnce()
    {
        using SqlitePreferenceStore first = SqlitePreferenceStore.Open(DbPath, _log);
        first.SetInt("k", 1);

        // The timeout only guards against a hang; refusal must not wait for the first store.
        Task<SqlitePreferenceStore> second = Task.Run(() => SqlitePreferenceStore.Open(DbPath, new RecordingLog()));
        // Only the refusal passes: if Open hung, WaitAsync would throw a TimeoutException, which
        // is not the expected type.
        var ex = await Assert.ThrowsAsync<PreferenceStoreLockedException>(
            () => second.WaitAsync(TimeSpan.FromSeconds(30)));

        Assert.Contains("already running", ex.Message, StringComparison.Ordinal);
        Assert.Contains(_folder.Path, ex.Message, StringComparison.Ordinal);
        first.SetInt("k", 2);
        Assert.Equal(2, first.GetInt("k", 0));
        // The refused open must not take a file in use for a damaged one and move it.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*corrupt*"));
    }

    [Fact]
    public void DisposeReleasesTheFolderForTheNextGame()
    {
        SqlitePreferenceStore first = SqlitePreferenceStore.Open(DbPath, _log);
        first.SetInt("k", 5);
        // Disposed by hand, as the object is used again below to show that a closed store refuses
        // writes.
        first.Dispose();

        using SqlitePreferenceStore second = SqlitePreferenceStore.Open(DbPath, _log);
        Assert.Equal(5, second.GetInt("k", 0));
        Assert.Throws<ObjectDisposedException>(() => first.SetInt("k", 6));
    }

    /// <summary>
    /// Starting point for the trigger and index cases, so that only what they add to it can make
    /// the file unfit.
    /// </summary>
    private const string OurTable = "CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL) STRICT";

    private void WriteUnreadable(string kind)
    {
        switch (kind)
        {
            case "random bytes":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on each run.
                new Random(1234).NextBytes(bytes);
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "database with other tables":
                MakeDatabase("CREATE TABLE scores(name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1)");
                break;
            case "database with other tables in its WAL":
                CopyWhileOpen("PRAGMA journal_mode = WAL; CREATE TABLE scores(name TEXT); INSERT INTO scores VALUES ('a')");
                break;
            case "prefs keyed by integer":
                MakeDatabase("CREATE TABLE prefs(key INTEGER PRIMARY KEY, value INTEGER NOT NULL); INSERT INTO prefs VALUES (1, 2)");
                break;
            case "prefs with an extra column":
                MakeDatabase("CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL, note TEXT)");
                break;
            case "text value":
                // The table is not STRICT, so SQLite stores 'lots' as text in the INTEGER column.
                MakeDatabase("CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL); INSERT INTO prefs VALUES ('k', 'lots')");
                break;
            // Tables that take every read but turn away the writes the test makes next.
            case "prefs with a trigger that refuses inserts":
                // The row goes in before the trigger is created, since the trigger would refuse it
                // afterwards.
                MakeDatabase(OurTable + "; INSERT INTO prefs VALUES ('a', 1); CREATE TRIGGER keep BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'read only'); END");
                break;
            case "prefs with a trigger that refuses updates":
                // The row for k already exists, so writing k means updating it, which is what this
                // trigger refuses.
                MakeDatabase(OurTable + "; INSERT INTO prefs VALUES ('k', 1); CREATE TRIGGER keep BEFORE UPDATE ON prefs BEGIN SELECT RAISE(FAIL, 'read only'); END");
                break;
            case "prefs with a CHECK on the value":
                // The stored 1 passes the CHECK and reads normally; only the test's 11 is refused.
                MakeDatabase("CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL CHECK(value < 10)) STRICT; INSERT INTO prefs VALUES ('a', 1)");
                break;
            case "prefs with a unique index on the value":
                // The row a already holds 11, the value the test writes to k next.
                MakeDatabase(OurTable + "; INSERT INTO prefs VALUES ('a', 11); CREATE UNIQUE INDEX one_each ON prefs(value)");
                break;
            case "prefs as a view without a table":
                // The view answers a query for key and value like the table would, but has nowhere
                // to put a write.
                MakeDatabase("CREATE VIEW prefs AS SELECT 'a' AS key, 1 AS value");
                break;
            default:
                // 4294967296 is 2 to the power 32; cut down to 32 bits it would read as 0 instead
                // of being noticed.
                MakeDatabase("CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER NOT NULL) STRICT; INSERT INTO prefs VALUES ('k', 4294967296)");
                break;
        }
    }

    // Copies a live WAL database, as a crash would leave it: the table exists only in the -wal file.
    private void CopyWhileOpen(string sql)
    {
        string source = _folder.File("source.db");
        using var connection = new SqliteConnection($"Data Source={source};Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
        // Must happen while the connection is open: closing the last one moves the WAL's contents
        // into the database and removes the WAL file.
        File.Copy(source, DbPath);
        File.Copy(source + "-wal", DbPath + "-wal");
        // Makes sure that the case is what it claims; with an empty WAL the table would not be in
        // the copy at all.
        Assert.True(new FileInfo(DbPath + "-wal").Length > 0);
    }

    private void MakeDatabase(string sql)
    {
        // Pooling is off so that disposing the connection really closes the file, leaving it free
        // for the test to read and the store to move.
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
