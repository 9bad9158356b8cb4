using System.Numerics;
using StatRush.Engine.Platform;
using StatRush.Game.Data;
using StatRush.Game.Player;

namespace StatRush.Desktop.Tests.Window;

/// <summary>The ghost of a level's best run, as the window draws it.</summary>
public sealed class GhostCarWindowTests(ScreenFixture fixture) : WindowTest(fixture)
{
    /// <summary>
    /// A kept run of level 1 that always stays 8 to 18 m ahead of a car left at its base speed (10 m/s,
    /// gaining 5 m/s each second): it starts 8 m out at 14 m/s.
    /// </summary>
    private static GhostRun RunAhead()
    {
        const int steps = 3000;
        var poses = new float[steps * GhostRun.FloatsPerStep];
        for (int i = 0; i < steps; i++)
        {
            var pose = poses.AsSpan(i * GhostRun.FloatsPerStep, GhostRun.FloatsPerStep);
            (pose[0], pose[1], pose[2]) = (0f, 0f, 8f + 0.28f * i);
            (pose[3], pose[4], pose[5], pose[6]) = (0f, 0f, 0f, 1f);
        }
        return new GhostRun(0, 0, 50f, poses);
    }

    // The pale ghost on the road between the car (its roof near y 590 at 540 x 960) and the horizon; the road
    // there, fog included, stays darker than this, and the coins are yellow.
    private static bool GhostAhead(Screenshot s) => s.BrightPixels(270, 490, 45, 85, 165) > 150;

    [WindowFact]
    public void A_level_with_a_kept_run_shows_its_pale_ghost_ahead_of_a_slower_car_once_it_starts()
    {
        var data = Path.Combine(Dir, "data");
        Directory.CreateDirectory(data);
        using (var log = new GameLog(console: false))
        using (var store = SqlitePreferenceStore.Open(Path.Combine(data, "progress.db"), log))
            StatRush.Game.Tutorial.TutorialController.MarkAllTaught(store);
        Assert.True(new GhostRunStore(data).Offer(RunAhead()));

        using var game = GameProcess.Start(Screen, "--data-dir", data, "--level", "1", "--frames", "1000000", "--no-msaa");
        game.WaitForWindow();
        var start = game.WaitForScreen(Shot("start"), StartShown, Frames(30), "start button");
        // Nobody drives before START: no ghost on the start screen.
        Assert.False(GhostAhead(start), "a ghost before the level started");
        game.Click(270, 840);
        game.WaitForScreen(Shot("ghost"), GhostAhead, Frames(10), "ghost on the road ahead of the car");
    }
}
