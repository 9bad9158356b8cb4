/*
 * Takes the database file away from under an open store and checks what the store, the log and
 * each file hold afterwards. The file is deleted, moved or replaced with plain file calls, and the
 * next write is where the store notices. From then on values live in memory only, and closing the
 * store reports them as lost. Other tests copy the files as a kill would leave them, confirm that
 * an untouched file is written normally, and check that a batch is stored whole or not at all.
 */
using StatRush.Engine.Platform;

namespace StatRush.Engine.Tests.Platform;

/// <summary>The store's file deleted, moved or replaced (a backup restored) while a game has it open.</summary>
public sealed class SqlitePreferenceStoreFileMovedTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly RecordingLog _log = new();

    public void Dispose() => _folder.Dispose();

    private string DbPath => _folder.File("progress.db");

    /// <summary>A finished store file elsewhere holding Money 99, as a backup would be.</summary>
    private string MakeBackup()
    {
        // Closed before the path is returned, so the file is complete and can be moved or read as
        // bytes.
        string path = _folder.File("backup/progress.db");
        using (var backup = SqlitePreferenceStore.Open(path, new RecordingLog())) backup.SetInt("Money", 99);
        return path;
    }

    [Theory]
    [InlineData("deleted")]
    [InlineData("moved away")]
    [InlineData("replaced by a backup")]
    public void Writes_after_the_file_left_its_path_stay_in_memory_are_logged_and_reach_no_file(string what)
    {
        string backup = MakeBackup();
        byte[] backupBytes = File.ReadAllBytes(backup);
        string elsewhere = _folder.File("elsewhere.db");
        var first = SqlitePreferenceStore.Open(DbPath, _log);
        int moved = 0;
        first.FileMoved += () => moved++;
        // Written while the file is still in place, so this is the value the moved file must hold
        // at the end.
        first.SetInt("Money", 20);
        Assert.False(first.HasLostItsFile);

        switch (what)
        {
            case "deleted":
                File.Delete(DbPath);
                // The lock has to go along with the database, because deleting the lock alone
                // still keeps a second game out.
                File.Delete(DbPath + ".lock");
                break;
            case "moved away":
                File.Move(DbPath, elsewhere);
                break;
            default:
                File.Move(backup, DbPath, overwrite: true);
                break;
        }

        // With its lock gone a second game gets in; the first must not write under it.
        SqlitePreferenceStore? second = what == "deleted" ? SqlitePreferenceStore.Open(DbPath, new RecordingLog()) : null;
        second?.SetInt("Money", 5);

        first.SetInt("Money", 30);
        first.SetInts(("CAR1", 1), ("Money", 0));

        Assert.True(first.HasLostItsFile);
        // Raised once for each write call, not for each value: SetInt and SetInts make 2, though
        // three values were written.
        Assert.Equal(2, moved);
        // The game itself still reads its latest values, from memory.
        Assert.Equal((0, 1), (first.GetInt("Money", -1), first.GetInt("CAR1", -1)));
        // The cause is logged once, while each value kept back gets a line of its own, checked
        // next.
        Assert.Single(_log.Errors, e => e.Contains("was deleted, moved or replaced while the game ran", StringComparison.Ordinal));
        // Cuts the "key = value" part out of each line, from after "; " up to " is kept", to
        // compare the values in the order they were written.
        Assert.Equal(["Money = 30", "CAR1 = 1", "Money = 0"],
            _log.Errors.Where(e => e.EndsWith("is kept in memory only.", StringComparison.Ordinal)).Select(e => e.Split("; ")[1].Split(" is kept")[0]));
        if (what == "replaced by a backup") Assert.Equal(backupBytes, File.ReadAllBytes(DbPath));

        first.Dispose();
        // Lists each key once with its last value, so Money is 0 here and the earlier 30 is not
        // mentioned.
        Assert.Contains(_log.Errors, e => e.Contains("2 changed values are lost: Money = 0, CAR1 = 1.", StringComparison.Ordinal));
        if (second is not null)
        {
            // The first game's close left the second game's journal at its path (a commit waits there for its
            // checkpoint, and would be lost with an unlinked one): its writes go on and last.
            Assert.True(File.Exists(DbPath + "-wal"));
            second.SetInt("Money", 6);
            second.Dispose();
        }

        var log = new RecordingLog();
        using var reopened = SqlitePreferenceStore.Open(what == "moved away" ? elsewhere : DbPath, log);
        Assert.Empty(log.Errors);
        // What each file should hold: 6 from the second game, 20 from before the move, or 99 from
        // the backup. CAR1 is absent in all three, since it was written only after the file was
        // gone.
        int expected = what switch { "deleted" => 6, "moved away" => 20, _ => 99 };
        Assert.Equal((expected, 0), (reopened.GetInt("Money", -1), reopened.GetInt("CAR1", 0)));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*corrupt*"));
    }

    [Fact]
    public void A_backup_put_in_place_under_a_running_game_survives_the_game_being_killed()
    {
        string backup = MakeBackup();
        using var first = SqlitePreferenceStore.Open(DbPath, _log);
        // Gives the running game writes of its own, none of which may turn up in the backup that
        // takes the file's place.
        for (int i = 0; i < 30; i++) first.SetInt("k" + i, i);
        File.Move(backup, DbPath, overwrite: true);

        // A kill leaves the files as they are now; open a copy of them, before and after a refused write.
        AssertACopyOpensAsTheBackup("before");
        first.SetInt("Money", 1);
        AssertACopyOpensAsTheBackup("after");
    }

    [Fact]
    public void A_file_left_in_place_is_written_as_ever()
    {
        using (var store = SqlitePreferenceStore.Open(DbPath, _log))
        {
            int moved = 0;
            store.FileMoved += () => moved++;
            store.SetInt("Money", 1);
            // The counterpart to the tests above: two write calls with the file in place raise no
            // FileMoved.
            store.SetInts(("Money", 2), ("CAR1", 1));
            Assert.Equal(0, moved);
            Assert.False(store.HasLostItsFile);
        }

        using var reopened = SqlitePreferenceStore.Open(DbPath, _log);
        Assert.Equal((2, 1), (reopened.GetInt("Money", 0), reopened.GetInt("CAR1", 0)));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Values_written_together_reach_the_disk_together_or_not_at_all()
    {
        (string, int)[] batch = Enumerable.Range(0, 400).Select(i => ("a key long enough to need more pages " + i, i)).ToArray();
        using (var store = SqlitePreferenceStore.Open(DbPath, _log))
        {
            store.SetInt("before", 1);
            // Stops the file from growing, which acts as a full disk for a batch that needs new
            // pages.
            store.LimitGrowth(0);
            store.SetInts(batch);
            // All 400 are still waiting, including those that might have fitted in the space left.
            Assert.Equal(400, store.UnsavedCount);
        }

        using var reopened = SqlitePreferenceStore.Open(DbPath, new RecordingLog());
        Assert.Equal(1, reopened.GetInt("before", 0));
        Assert.DoesNotContain(batch, b => reopened.HasKey(b.Item1));
    }

    /// <summary>
    /// Copies the store's files to a folder of their own and opens the copy, which leaves the
    /// running store undisturbed. The copy must open without errors and without being set aside,
    /// hold Money 99 and know nothing of k0.
    /// </summary>
    private void AssertACopyOpensAsTheBackup(string name)
    {
        string copy = _folder.File("kill-" + name + "/progress.db");
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        // The journals are copied too, because SQLite reads them when it opens the database: one
        // left over from the replaced file must not alter the backup.
        foreach (string suffix in new[] { "", "-wal", "-journal" })
        {
            if (File.Exists(DbPath + suffix)) File.Copy(DbPath + suffix, copy + suffix);
        }

        var log = new RecordingLog();
        using var store = SqlitePreferenceStore.Open(copy, log);
        Assert.Empty(log.Errors);
        Assert.Null(store.SetAsideTo);
        Assert.Equal((99, -1), (store.GetInt("Money", -1), store.GetInt("k0", -1)));
    }
}
