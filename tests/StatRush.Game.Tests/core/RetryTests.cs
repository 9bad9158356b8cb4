using System.Text.Json;
using StatRush.Game.Core;
using StatRush.Game.Flow;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.Core;

/// <summary>
/// A retry, from the pause panel or the lost panel, plays the level exactly as a fresh load does: nothing
/// of the last try (its gun, bullets, timers, stats) carries over into the next.
/// </summary>
public class RetryTests
{
    // From the level's start to its end panel and a little after, over a cliff, a barrier and turrets.
    private const int PlayFrames = 1400;

    [Theory]
    [InlineData(0, "pause")]
    [InlineData(0, "lost")]
    [InlineData(1, "pause")]
    [InlineData(1, "lost")]
    [InlineData(2, "pause")]
    [InlineData(2, "lost")]
    public void A_retry_plays_the_same_as_a_fresh_load(int level, string route)
    {
        var fresh = Play(level, null);
        var retried = Play(level, route);
        Assert.True(fresh.Count > 50, $"the fresh play wrote only {fresh.Count} records");
        for (int i = 0; i < Math.Min(fresh.Count, retried.Count); i++)
            Assert.True(fresh[i] == retried[i], $"record {i} of the level differs after a retry from the {route} panel:\n fresh:   {string.Join("\n          ", fresh.Skip(i - 6).Take(10))}\n retried: {string.Join("\n          ", retried.Skip(i - 6).Take(10))}");
        Assert.Equal(fresh.Count, retried.Count);
    }

    /// <summary>The trace from the level's (last) start on, each record's step counted from that start.</summary>
    private static List<string> Play(int level, string? retryFrom)
    {
        using var game = new GameHarness(startLevel: LevelJump.To(level)).Loaded().StartLevel();
        switch (retryFrom)
        {
            case "pause":
                // Mid-level: the gun firing, bullets in flight, turrets and hits under way.
                game.Frames(level == 0 ? 200 : 400);
                Assert.Equal(GameState.Playing, game.State());
                Assert.True(game.Press("pause"));
                game.Frames(5);
                Assert.True(game.Press("restart"));
                break;
            case "lost":
                game.RunUntil(() => game.Session.Interface!.LostPanel.ActiveInHierarchy, PlayFrames);
                // RETRY plays at once, as the pause panel's does.
                Assert.True(game.Press("restart"));
                Assert.Equal(GameState.Playing, game.State());
                break;
        }
        int mark = game.Trace().FindLastIndex(r => r.TryGetProperty("event", out var e) && e.GetString() == "GameEvents.EventOnLevelStarted");
        // The same drags from the start of every play: toward each icon in turn, held, then let go.
        game.Frames(20);
        game.Input.PointerDown(270, 700);
        game.Frames(1);
        foreach (var (x, y) in new[] { (170f, 760f), (370f, 760f), (270f, 600f), (170f, 760f) })
        {
            game.Input.PointerMove(x, y);
            game.Frames(120);
        }
        game.Input.PointerUp();
        game.Frames(PlayFrames - 501);
        // The game's events and saved values; presses differ by route, and the services' timers run from
        // the session's start, not the level's.
        var records = game.Trace().Skip(mark).ToList();
        long start = records[0].GetProperty("step").GetInt64();
        return records.Where(r => (r.TryGetProperty("event", out var e) && e.GetString()!.StartsWith("GameEvents.", StringComparison.Ordinal)) || r.TryGetProperty("pref", out _))
            .Select(r => Unframed(r, start)).ToList();
    }

    // The step counted from the level's start: the same record must also come at the same moment of the level.
    private static string Unframed(JsonElement record, long startStep)
    {
        var copy = new Dictionary<string, object>();
        foreach (var p in record.EnumerateObject())
            if (p.Name is not "frame" and not "step") copy[p.Name] = p.Value;
        copy["at"] = record.GetProperty("step").GetInt64() - startStep;
        return JsonSerializer.Serialize(copy);
    }
}
