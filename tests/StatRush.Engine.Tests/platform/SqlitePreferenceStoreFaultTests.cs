using StatRush.Engine.Platform;

namespace StatRush.Engine.Tests.Platform;

/// <summary>What happens around the store: its lock file deleted or replaced, the disk filling during play.</summary>
public sealed class SqlitePreferenceStoreFaultTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly RecordingLog _log = new();

    public void Dispose() => _folder.Dispose();

    private string DbPath => _folder.File("progress.db");

    [Theory]
    [InlineData("deleted")]
    [InlineData("replaced")]
    public void A_second_game_stays_out_whatever_becomes_of_the_lock_file(string whatHappens)
    {
        using var first = SqlitePreferenceStore.Open(DbPath, _log);
        first.SetInt("Money", 10);
        File.Delete(DbPath + ".lock");
        if (whatHappens == "replaced") File.WriteAllText(DbPath + ".lock", "");

        var ex = Assert.Throws<PreferenceStoreLockedException>(() => SqlitePreferenceStore.Open(DbPath, new RecordingLog()));
        Assert.Contains("already running", ex.Message, StringComparison.Ordinal);

        // The first game's writes go on and nothing was set aside by the refused one.
        first.SetInt("Money", 20);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*corrupt*"));
        first.Dispose();
        using var reopened = SqlitePreferenceStore.Open(DbPath, _log);
        Assert.Equal(20, reopened.GetInt("Money", 0));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_full_disk_keeps_the_value_in_memory_says_so_and_writes_it_at_the_next_save()
    {
        var failures = new List<string>();
        using (var store = SqlitePreferenceStore.Open(DbPath, _log))
        {
            store.WriteFailed += failures.Add;
            store.SetInt("Money", 5);
            store.LimitGrowth(0);

            // Enough new keys to need a page the full disk does not have.
            for (int i = 0; i < 60; i++) store.SetInt(Key(i), i);
            Assert.NotEmpty(failures);
            Assert.True(store.UnsavedCount > 0);
            Assert.Equal(59, store.GetInt(Key(59), -1));
            Assert.Contains(_log.Errors, e => e.Contains("is kept and written at the next save", StringComparison.Ordinal));

            // Room again: the next save writes everything that waited.
            store.LimitGrowth(null);
            store.SetInt("Money", 6);
            Assert.Equal(0, store.UnsavedCount);
        }

        using var reopened = SqlitePreferenceStore.Open(DbPath, new RecordingLog());
        Assert.Equal(6, reopened.GetInt("Money", 0));
        for (int i = 0; i < 60; i++) Assert.Equal(i, reopened.GetInt(Key(i), -1));
    }

    [Fact]
    public void A_disk_that_stays_full_loses_nothing_already_stored()
    {
        using (var store = SqlitePreferenceStore.Open(DbPath, _log))
        {
            for (int i = 0; i < 20; i++) store.SetInt("old" + i, i);
            store.LimitGrowth(0);
            for (int i = 0; i < 60; i++) store.SetInt(Key(i), i);
            Assert.True(store.UnsavedCount > 0);
        }

        Assert.Contains(_log.Errors, e => e.Contains("are lost", StringComparison.Ordinal));
        using var reopened = SqlitePreferenceStore.Open(DbPath, new RecordingLog());
        for (int i = 0; i < 20; i++) Assert.Equal(i, reopened.GetInt("old" + i, -1));
    }

    // Long keys fill a database page in a few dozen rows.
    internal static string Key(int i) => "key" + i + new string('.', 200);
}
