using StatRush.Desktop.Cli;
using StatRush.Engine.Platform;
using StatRush.Engine.Trace;
using StatRush.Game.Automation;
using StatRush.Game.Data;
using StatRush.Game.Host;
using StatRush.Game.Player;
using StatRush.Game.Scenes;
using StatRush.Game.Tutorial;
using StatRush.Game.UI;

namespace StatRush.Desktop.Host;

/// <summary>
/// The warm-up's rehearsal: the level the window opens on, won headless by the autopilot with a saved progress
/// file and a ghost folder of its own, in a scratch folder deleted afterwards, and played on until the won panel
/// has counted. So the file store's saving, the ghost's writing and the panel's code are compiled off the game's
/// thread, not in the frame of the player's finish. It never opens the player's data folder.
/// </summary>
public static class WarmUpRehearsal
{
    public const double FrameTime = AutopilotRun.FrameTime;

    /// <summary>Frames after the finish: the wait for the panel, the count and the stars, with room to spare.</summary>
    public const int PanelFrames = 300;

    /// <summary>What the rehearsal got through: the win, the panel's count, and the won run's ghost file.</summary>
    public sealed record Outcome(bool Won, bool PanelCounted, bool GhostKept);

    /// <summary>Plays level <paramref name="levelIndex"/> in a new folder under <paramref name="scratchParent"/>, which it deletes again.</summary>
    public static Outcome Play(string contentDirectory, int levelIndex, GameContent content, string scratchParent)
    {
        string folder = Path.Combine(scratchParent, "rehearsal-" + Guid.NewGuid().ToString("N"));
        try
        {
            return PlayIn(folder, contentDirectory, levelIndex, content);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for the window's scratch folder's own clean-up.
            }
        }
    }

    private static Outcome PlayIn(string folder, string contentDirectory, int levelIndex, GameContent content)
    {
        using var log = new GameLog(console: false);
        using var store = SqlitePreferenceStore.Open(Path.Combine(folder, DataFolder.StoreFileName), log);
        using (store.HoldWrites())
        {
            store.SetInt(PrefKeys.LevelIndex, levelIndex);
            // A returning player: a hint would stop the car for a press nobody makes here.
            TutorialController.MarkAllTaught(store);
        }
        var input = new ScriptedInput(DefaultScreen.Width, DefaultScreen.Height);
        bool won, counted = false;
        using (var session = new GameSession(new GameSessionOptions
        {
            ContentDirectory = contentDirectory, Content = content, Store = store, Input = input, Log = log, Seed = 1, GhostFolder = folder,
        }))
        {
            won = AutopilotRun.Drive(session, input, levelIndex, Driver.Autopilot, seed: 1).Won;
            var tally = session.Loop.Scenes.FindFirst<WonPanelTally>();
            for (int i = 0; won && i < PanelFrames && !counted; i++)
            {
                session.RunFrame(FrameTime);
                counted = tally is { Counting: false, LitCount: > 0 };
            }
        }
        // The session's end waited for the ghost's file.
        return new Outcome(won, counted, File.Exists(new GhostRunStore(folder).PathOf(levelIndex)));
    }
}
