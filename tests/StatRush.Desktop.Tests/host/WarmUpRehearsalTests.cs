/*
 * Plays one rehearsal on the built content in a scratch folder that already holds a foreign file,
 * then checks the reported outcome and that only this file remains, unchanged.
 */
using StatRush.Desktop.Host;
using StatRush.Game.Data;

namespace StatRush.Desktop.Tests.Host;

public sealed class WarmUpRehearsalTests : IDisposable
{
    private readonly string _scratch = Path.Combine(Path.GetTempPath(), "statrush-rehearsal-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Runs after a failed assertion too; the check matters because Delete throws on a folder
        // that was never created.
        if (Directory.Exists(_scratch)) Directory.Delete(_scratch, recursive: true);
    }

    [Fact]
    public void The_rehearsal_wins_counts_the_panel_and_keeps_a_ghost_in_a_folder_of_its_own_that_it_deletes()
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        Directory.CreateDirectory(_scratch);
        // Shows up a clean-up that empties the whole folder instead of removing only the
        // rehearsal's own.
        File.WriteAllText(Path.Combine(_scratch, "player's own.txt"), "untouched");

        var outcome = WarmUpRehearsal.Play(content, 1, ContentLoader.Load(content), _scratch);

        // Through the finish's saves, the ghost's file and the panel's count: the code the player's finish runs.
        Assert.Equal(new WarmUpRehearsal.Outcome(Won: true, PanelCounted: true, GhostKept: true), outcome);
        Assert.Equal(["player's own.txt"], Directory.GetFileSystemEntries(_scratch).Select(Path.GetFileName));
        Assert.Equal("untouched", File.ReadAllText(Path.Combine(_scratch, "player's own.txt")));
    }
}
