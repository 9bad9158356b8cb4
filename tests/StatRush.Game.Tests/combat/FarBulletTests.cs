using System.Numerics;
using System.Text;
using StatRush.Engine.Scene;
using StatRush.Game.Automation;
using StatRush.Game.Core;
using StatRush.Game.Flow;
using StatRush.Game.Obstacles;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.Combat;

/// <summary>
/// Headless, a turret's bullet that can meet nothing skips its steps in between and comes back to the pool
/// on the step it would have; with something drawing, every bullet moves step by step. Both must play alike:
/// the same trace, and the same copies under the same spawns, in flight or idle, at the end of every frame.
/// </summary>
public class FarBulletTests
{
    public enum Upset { Retry, TurretMoved, StepShortened, TurretHidden, None }

    [Theory]
    // the level (Crossfire: five rapid turrets; Grand finale: eight), and what happens mid-level with bullets in flight
    [InlineData(2, Upset.Retry)]
    [InlineData(2, Upset.TurretMoved)]
    [InlineData(2, Upset.StepShortened)]
    [InlineData(21, Upset.TurretHidden)]
    public void A_level_plays_the_same_whether_far_bullets_fly_step_by_step_or_skip_to_their_return(int level, Upset upset)
    {
        var drawn = Play(level, upset, drawn: true);
        var headless = Play(level, upset, drawn: false);
        Assert.True(headless.Skipped > 0, "no bullet skipped its steps headless");
        Assert.Equal(0, drawn.Skipped);
        Assert.Equal(0, drawn.Asleep);
        // The upset reached bullets handed out asleep: they flew on as taken ones from there.
        Assert.True(headless.Woken > 0, "no bullet handed out asleep was woken");
        Same(drawn, headless);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(21)]
    public void Far_shots_handed_out_asleep_play_as_taken_ones_and_their_copies_serve_near_shots_after(int level)
    {
        var taken = Play(level, Upset.None, drawn: false, asleep: false);
        var asleep = Play(level, Upset.None, drawn: false, asleep: true);
        Assert.Equal(0, taken.Asleep);
        Assert.True(asleep.Asleep > 0, "no shot handed out asleep");
        Assert.True(asleep.AwakeAfterSleep > 0, "no copy handed out asleep was taken awake later");
        Same(taken, asleep);
    }

    private static void Same(Played expected, Played actual)
    {
        Assert.Equal(expected.Trace, actual.Trace);
        Assert.Equal(expected.Frames.Count, actual.Frames.Count);
        for (int i = 0; i < expected.Frames.Count; i++)
            if (expected.Frames[i] != actual.Frames[i]) Assert.Fail($"frame {i}: expected\n{expected.Frames[i]}\nactual\n{actual.Frames[i]}");
    }

    private sealed record Played(string Trace, List<string> Frames, int Skipped, int Asleep, int Woken, int AwakeAfterSleep);

    private static Played Play(int level, Upset upset, bool drawn, bool asleep = true)
    {
        using var game = new GameHarness(startLevel: LevelJump.To(level), beforeBoot: s => { if (drawn) s.Loop.Draw = static () => { }; }).Loaded();
        PoolController.Instance.HandsOutAsleep = asleep;
        var pilot = new Autopilot(game.Session, game.Input);
        var names = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        var seen = new Seen();
        var frames = new List<string>();
        game.StartLevel();
        for (int frame = 0; frame < 4000 && game.State() == GameState.Playing; frame++)
        {
            if (frame == 400) Upend(game, upset);
            pilot.Steer();
            game.Frames(1);
            frames.Add(Spawns(names, seen));
        }
        pilot.Release();
        var trace = string.Join("\n", game.Trace().Select(r => r.GetRawText()));
        var pool = PoolController.Instance;
        return new Played(trace, frames, seen.Skipped, pool.AsleepCount, pool.WokenCount, seen.AwakeAfterSleep);
    }

    // Counted over the frames: bullets skipping their steps, and copies seen asleep and later in flight awake.
    private sealed class Seen
    {
        public int Skipped, AwakeAfterSleep;
        public readonly HashSet<SceneObject> Slept = new(ReferenceEqualityComparer.Instance);
    }

    private static void Upend(GameHarness game, Upset upset)
    {
        var turrets = new List<Weaponized>();
        LevelManager.Instance.LevelObjects.First(l => l is { ActiveSelf: true })!.GetComponentsInChildren(turrets);
        var far = turrets[^1];
        switch (upset)
        {
            case Upset.None:
                break;
            case Upset.Retry:
                Assert.True(game.Press("pause"));
                Assert.True(game.Press("restart"));
                break;
            case Upset.TurretMoved:
                far.Transform.LocalPosition += new Vector3(0.25f, 0f, -1f);
                break;
            case Upset.StepShortened:
                TimeManager.Instance.ChangeTimeScale(0.5f);
                break;
            case Upset.TurretHidden:
                // Hidden for a second, its bullets in flight with it, then shown again.
                far.SceneObject.SetActive(false);
                game.Frames(50);
                far.SceneObject.SetActive(true);
                break;
        }
    }

    // Every turret bullet copy by the order it was first seen, under its spawn, with its flight state.
    private static string Spawns(Dictionary<SceneObject, int> names, Seen seen)
    {
        var text = new StringBuilder();
        var turrets = new List<Weaponized>();
        foreach (var levelObject in LevelManager.Instance.LevelObjects.OfType<SceneObject>())
            levelObject.GetComponentsInChildren(turrets, includeInactive: true);
        foreach (var turret in turrets)
            foreach (var spawn in turret._bulletSpawns)
            {
                text.Append(spawn.Name).Append(':');
                for (int i = 0; i < spawn.Transform.ChildCount; i++)
                {
                    var bullet = spawn.Transform.GetChild(i).SceneObject;
                    if (!names.TryGetValue(bullet, out int n)) names.Add(bullet, n = names.Count);
                    var shot = bullet.GetComponent<Bullet>()!;
                    if (shot.Resting) seen.Skipped++;
                    if (shot.Asleep) seen.Slept.Add(bullet);
                    else if (bullet.ActiveSelf && seen.Slept.Remove(bullet)) seen.AwakeAfterSleep++;
                    // The scale to the bit too: as exact as its printed form, at a fraction of the cost each frame.
                    text.Append(' ').Append(n).Append(bullet.IsDestroyed ? "x" : "").Append('/').Append(Bits(bullet.Transform.LocalScale));
                    // Where it went back to the pool, to the bit: a bullet in flight headless is not moved on its
                    // transform, and one handed out asleep is in flight though its copy never came to life.
                    if (!bullet.ActiveSelf && !shot.Asleep) text.Append('-').Append(Bits(bullet.Transform.LocalPosition));
                }
                text.Append('\n');
            }
        return text.ToString();
    }

    private static string Bits(Vector3 v) =>
        $"{BitConverter.SingleToInt32Bits(v.X):x8}{BitConverter.SingleToInt32Bits(v.Y):x8}{BitConverter.SingleToInt32Bits(v.Z):x8}";
}
