using StatRush.Engine.Platform;
using Raylib_cs;
using System.Diagnostics;

namespace StatRush.Desktop.Tests.Window;

/// <summary>The saved progress deleted under the running window: the player is told, and nothing is written blindly.</summary>
public sealed class StoreMovedWindowTests(ScreenFixture fixture) : WindowTest(fixture)
{
    [WindowFact]
    public void A_store_deleted_while_the_game_runs_is_told_on_screen_and_its_later_writes_stay_in_memory()
    {
        var data = Path.Combine(Dir, "data");
        Directory.CreateDirectory(data);
        string db = Path.Combine(data, "progress.db");
        string logFile = Path.Combine(data, "statrush.log");
        // The card's amber title sits over the sky at canvas (540, 1490): window pixels (270, 215).
        static bool CardShown(Screenshot s) => s.ShareNear(270, 215, 200, 12, new Color(255, 200, 80, 255), 40) > 0.05;

        using var game = GameProcess.Start(Screen, ["--data-dir", data, "--dev", .. Recording(Path.Combine(Dir, "moved.json")), "--frames", "100000"]);
        game.WaitForWindow();
        game.WaitForScreen(Shot("before"), StartShown, Frames(20), "start button");
        File.Delete(db);
        File.Delete(db + ".lock");

        // The developer's coin key writes the wallet; it is pressed again until the game has seen it.
        var clock = Stopwatch.StartNew();
        while (!Logged(logFile, "Money = 1000 is kept in memory only."))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the game never reported the write it could not make:\n" + game.Output);
            game.PressKey(Key.Space);
        }

        game.WaitForScreen(Shot("moved"), CardShown, Frames(8), "the card saying the saved progress was moved");
        Assert.False(File.Exists(db), "the game wrote a new file where the old one was");
        game.Terminate();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.False(File.Exists(db), "the game wrote a new file where the old one was");
        Assert.True(Logged(logFile, "changed values are lost: Money = "), File.ReadAllText(logFile));
    }

    private static bool Logged(string logFile, string text)
    {
        using var stream = new FileStream(logFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Contains(text, StringComparison.Ordinal);
    }
}
