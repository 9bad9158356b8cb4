using System.Numerics;
using StatRush.Engine.Platform;
using StatRush.Game.Data;
using StatRush.Game.Player;

namespace StatRush.Desktop.Tests.Window;

/// <summary>The ghost of a level's best run, as the window draws it.</summary>
public sealed class GhostCarWindowTests(ScreenFixture fixture) : WindowTest(fixture)
{
    /// <summary>
    /// A kept run of level 1 that pulls away from a car left at its base speed only slowly, so the ghost stays
    /// 9 to about 14 m ahead, in the box the check reads, for as long as that car stays on the road: both gain
    /// 5 m/s each second from a standstill, the car up to 10 m/s and the run up to 10.4. A run that went straight
    /// off at 14 m/s was out of the box within a second, and a test whose first look came later failed.
    /// </summary>
    private static GhostRun RunAhead()
    {
        const int steps = 3000;
        const float step = 0.02f, acceleration = 5f, topSpeed = 10.4f, lead = 9f;
        var poses = new float[steps * GhostRun.FloatsPerStep];
        float speed = 0f, z = lead;
        for (int i = 0; i < steps; i++)
        {
            speed = MathF.Min(topSpeed, speed + acceleration * step);
            z += speed * step;
            var pose = poses.AsSpan(i * GhostRun.FloatsPerStep, GhostRun.FloatsPerStep);
            (pose[0], pose[1], pose[2]) = (0f, 0f, z);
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
