/*
 * Runs each test once against the memory store and once against the SQLite store, through the
 * interface they share. Create maps the kind's name to a fresh store, and the test's using closes
 * it before Dispose removes the folder. The tests cover defaults, holds and, above all, when
 * ValueWritten is raised in relation to the value becoming readable.
 */
using StatRush.Engine.Platform;

namespace StatRush.Engine.Tests.Platform;

/// <summary>Behaviour both stores share, so tests using the memory store see what the game sees.</summary>
public sealed class PreferenceStoreContractTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A name other than "memory" opens SQLite, so a third store needs its own arm here as well as
    /// an entry in Stores.
    /// </summary>
    private IObservablePreferenceStore Create(string kind) => kind switch
    {
        "memory" => new MemoryPreferenceStore(),
        _ => SqlitePreferenceStore.Open(_folder.File("prefs.db"), new RecordingLog()),
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public void AbsentKeyGivesTheDefaultUntilWritten(string kind)
    {
        using IObservablePreferenceStore store = Create(kind);

        Assert.False(store.HasKey("best"));
        Assert.Equal(-7, store.GetInt("best", -7));

        // Zero is written on purpose: a stored 0 must count as present and not fall back to the
        // default.
        store.SetInt("best", 0);

        Assert.True(store.HasKey("best"));
        Assert.Equal(0, store.GetInt("best", -7));
        // Keys are case-sensitive.
        Assert.False(store.HasKey("Best"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void ValueWrittenReportsEachWriteAfterItIsVisible(string kind)
    {
        using IObservablePreferenceStore store = Create(kind);
        var seen = new List<(string Key, int Value, int Visible)>();
        // Reads the store from inside the handler; an event raised too early would record
        // int.MinValue as the visible value.
        store.ValueWritten += (key, value) => seen.Add((key, value, store.GetInt(key, int.MinValue)));

        store.SetInt("a", 1);
        // Writing the same value again is still reported.
        store.SetInt("a", 1);
        store.SetInt("b", -2);

        Assert.Equal([("a", 1, 1), ("a", 1, 1), ("b", -2, -2)], seen);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void HeldWritesAreVisibleAndReportedAsTheyAreMadeInTheirOrder(string kind)
    {
        using IObservablePreferenceStore store = Create(kind);
        var seen = new List<(string Key, int Value, int Visible)>();
        store.ValueWritten += (key, value) => seen.Add((key, value, store.GetInt(key, int.MinValue)));

        using (store.HoldWrites())
        {
            store.SetInt("a", 1);
            using (store.HoldWrites()) store.SetInts(("b", 2), ("a", 3));
            Assert.Equal(3, store.GetInt("a", 0));
            // Counted while the outer hold is open: one from SetInt and two from SetInts. A hold
            // delays the disk, not the events.
            Assert.Equal(3, seen.Count);
        }
        store.WaitForWrites();
        store.SetInt("c", 4);

        // Four entries, so neither the end of a hold nor the wait reports a write a second time.
        Assert.Equal([("a", 1, 1), ("b", 2, 2), ("a", 3, 3), ("c", 4, 4)], seen);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void ValuesWrittenTogetherAreAllVisibleBeforeTheFirstIsReported(string kind)
    {
        using IObservablePreferenceStore store = Create(kind);
        var seen = new List<(string Key, int Value, int OtherVisible)>();
        // Each report looks up the other key. If the values were stored one by one, the Money
        // report would find no CAR1 and record int.MinValue instead of 1.
        store.ValueWritten += (key, value) => seen.Add((key, value, store.GetInt(key == "Money" ? "CAR1" : "Money", int.MinValue)));

        store.SetInts(("Money", 50), ("CAR1", 1));

        Assert.Equal([("Money", 50, 1), ("CAR1", 1, 50)], seen);
    }
}
