/*
 * Wins the first level with the autopilot on a SQLite store in a temporary folder and compares the
 * saved results at three moments: in the open store after the finish, in a copy of the file taken
 * as the end panel is raised, and in the file reopened after the run. Played runs one whole
 * session and returns its trace as text, so that the same play on a memory store can be compared
 * with it.
 */
using StatRush.Engine.Platform;
using StatRush.Game.Automation;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Flow;
using StatRush.Game.Tests.Harness;
using StatRush.Game.Tutorial;

namespace StatRush.Game.Tests.Core;

/// <summary>A won level's results on a real saved progress file: read back at once, on disk before the panel shows them.</summary>
public sealed class LevelEndSavesTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance, so runs side by side cannot meet in one folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "statrush-level-end-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_win_s_results_are_on_disk_before_its_panel_shows_and_trace_as_they_do_in_memory()
    {
        string path = Path.Combine(_folder, "progress.db");
        using var log = new GameLog(console: false);
        (int Stars, int Pay, int FirstPlay)? atFinish = null, onDiskAtPanel = null;
        string onFile;
        using (var store = SqlitePreferenceStore.Open(path, log))
        {
            TutorialController.MarkAllTaught(store);
            onFile = Played(store, game =>
            {
                atFinish = Results(store);
                // The copy is taken inside the raise itself, so it holds what the disk had at that
                // moment and nothing written later.
                game.Session.Events!.EventOnEndPanelUp += _ => onDiskAtPanel = Results(CopyOf(path));
                game.RunUntil(() => onDiskAtPanel is not null, GameManager.EndOfLevelWaitSteps + 10);
            });
        }

        Assert.NotNull(atFinish);
        Assert.InRange(atFinish.Value.Stars, 1, 3);
        Assert.True(atFinish.Value.Pay > 0, $"paid {atFinish.Value.Pay}");
        Assert.Equal(atFinish, onDiskAtPanel);
        // The first store was closed at the end of its using block, so this reads only what the
        // file kept.
        using (var reopened = SqlitePreferenceStore.Open(path, log)) Assert.Equal(atFinish, Results(reopened));

        // The writes are held and made together, but the game sees and traces each as it is made.
        var memory = GameHarness.NewStore();
        Assert.Equal(Played(memory, game => game.Frames(GameManager.EndOfLevelWaitSteps + 10)), onFile);
    }

    /// <summary>
    /// The caller owns the store and can still use it afterwards; the session ends here, once its
    /// trace has been read.
    /// </summary>
    private static string Played(IPreferenceStore store, Action<GameHarness> afterTheFinish)
    {
        using var game = new GameHarness(store: store, startLevel: LevelJump.To(0)).Loaded();
        game.WinWithAutopilot(new Autopilot(game.Session, game.Input));
        afterTheFinish(game);
        return string.Join('\n', game.Trace().Select(r => r.GetRawText()));
    }

    /// <summary>
    /// The default of -1 tells a key that was never written from a saved 0.
    /// </summary>
    private static (int, int, int) Results(IPreferenceStore store) =>
        (store.GetInt(PrefKeys.Stars(0), -1), store.GetInt(PrefKeys.BestPay(0), -1), store.GetInt(PrefKeys.FirstPlay, -1));

    // What a crash would leave: the file as it is on disk now, opened apart from the game's own store.
    private MemoryPreferenceStore CopyOf(string path)
    {
        string copy = Path.Combine(_folder, "copy-" + Guid.NewGuid().ToString("N"), "progress.db");
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        File.Copy(path, copy);
        // In write-ahead mode SQLite keeps recent commits in this side file until they are moved
        // over; without it the copy could miss them.
        if (File.Exists(path + "-wal")) File.Copy(path + "-wal", copy + "-wal");
        var read = new MemoryPreferenceStore();
        using (var opened = SqlitePreferenceStore.Open(copy, new GameLog(console: false)))
            foreach (var key in new[] { PrefKeys.Stars(0), PrefKeys.BestPay(0), PrefKeys.FirstPlay })
                if (opened.HasKey(key)) read.SetInt(key, opened.GetInt(key, 0));
        return read;
    }
}
