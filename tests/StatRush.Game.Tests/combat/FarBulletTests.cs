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
    public enum Upset { Retry, TurretMoved, StepShortened, TurretHidden }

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
        Assert.Equal(drawn.Trace, headless.Trace);
        Assert.Equal(drawn.Frames.Count, headless.Frames.Count);
        for (int i = 0; i < drawn.Frames.Count; i++)
            if (drawn.Frames[i] != headless.Frames[i]) Assert.Fail($"frame {i}: drawn\n{drawn.Frames[i]}\nheadless\n{headless.Frames[i]}");
    }

    private sealed record Played(string Trace, List<string> Frames, int Skipped);

    private static Played Play(int level, Upset upset, bool drawn)
    {
        using var game = new GameHarness(startLevel: LevelJump.To(level), beforeBoot: s => { if (drawn) s.Loop.Draw = static () => { }; }).Loaded();
        var pilot = new Autopilot(game.Session, game.Input);
        var names = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        var frames = new List<string>();
        int skipped = 0;
        game.StartLevel();
        for (int frame = 0; frame < 4000 && game.State() == GameState.Playing; frame++)
        {
            if (frame == 400) Upend(game, upset);
            pilot.Steer();
            game.Frames(1);
            frames.Add(Spawns(names, ref skipped));
        }
        pilot.Release();
        var trace = string.Join("\n", game.Trace().Select(r => r.GetRawText()));
        return new Played(trace, frames, skipped);
    }

    private static void Upend(GameHarness game, Upset upset)
    {
        var turrets = new List<Weaponized>();
        LevelManager.Instance.LevelObjects.First(l => l is { ActiveSelf: true })!.GetComponentsInChildren(turrets);
        var far = turrets[^1];
        switch (upset)
        {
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
    private static string Spawns(Dictionary<SceneObject, int> names, ref int skipped)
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
                    if (bullet.GetComponent<Bullet>()!.Resting) skipped++;
                    // The scale to the bit too: as exact as its printed form, at a fraction of the cost each frame.
                    text.Append(' ').Append(n).Append(bullet.IsDestroyed ? "x" : "").Append('/').Append(Bits(bullet.Transform.LocalScale));
                    // Where it went back to the pool, to the bit: a bullet in flight headless is not moved on its transform.
                    if (!bullet.ActiveSelf) text.Append('-').Append(Bits(bullet.Transform.LocalPosition));
                }
                text.Append('\n');
            }
        return text.ToString();
    }

    private static string Bits(Vector3 v) =>
        $"{BitConverter.SingleToInt32Bits(v.X):x8}{BitConverter.SingleToInt32Bits(v.Y):x8}{BitConverter.SingleToInt32Bits(v.Z):x8}";
}
