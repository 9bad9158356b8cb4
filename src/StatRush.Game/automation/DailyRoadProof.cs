using StatRush.Game.Daily;
using StatRush.Game.Data;

namespace StatRush.Game.Automation;

/// <summary>
/// A day's road is offered only once it is proven: the autopilot wins it and the untouched car loses it,
/// played headless like the content check's table. A try that fails gives way to the day's next try.
/// </summary>
public static class DailyRoadProof
{
    /// <summary>Tries of one day before giving up; a day that needs more says the kinds cannot make a fair road.</summary>
    public const int MaxAttempts = 16;

    /// <summary>A proven day: its road, which try it is, and how the two players of the proof did.</summary>
    public sealed record ProvenRoad(DateOnly Date, int Attempt, LevelData Level, AutopilotRun.LevelResult Autopilot, AutopilotRun.LevelResult Untouched);

    private static readonly Driver[] ProofDrivers = [Driver.Autopilot, Driver.Untouched];

    /// <summary>The first try of <paramref name="date"/> that the proof passes, its two players played side by side.</summary>
    /// <exception cref="InvalidOperationException">No try of the day passed.</exception>
    public static ProvenRoad Find(DateOnly date, string contentDirectory, GameContent content)
    {
        for (int attempt = 0; attempt < MaxAttempts; attempt++)
        {
            var level = DailyRoad.Generate(date, attempt, content);
            var results = Play(level, contentDirectory, content, ProofDrivers);
            // What the day's road must show before it is offered.
            if (results[0].Won && !results[1].Won) return new ProvenRoad(date, attempt, level, results[0], results[1]);
        }
        throw new InvalidOperationException($"no daily road for {date:yyyy-MM-dd} in {MaxAttempts} tries: none was won by the autopilot and lost by the untouched car");
    }

    /// <summary>The level of <see cref="Find"/>'s proven day, as a session's daily road prover.</summary>
    public static LevelData FindLevel(DateOnly date, string contentDirectory, GameContent content) => Find(date, contentDirectory, content).Level;

    /// <summary>The day's row of the content check's table: the proof's two players and the late autopilot.</summary>
    public static CurveRow Row(ProvenRoad road, string contentDirectory, GameContent content)
    {
        var late = Play(road.Level, contentDirectory, content, [Driver.LateAutopilot])[0];
        return new CurveRow(0, road.Level.Name, road.Autopilot, late, road.Untouched);
    }

    /// <summary><paramref name="drivers"/> on <paramref name="level"/>, side by side, each a game of its own.</summary>
    public static AutopilotRun.LevelResult[] Play(LevelData level, string contentDirectory, GameContent content, IReadOnlyList<Driver> drivers)
    {
        var withDaily = DailyContent.With(content, level);
        var results = new AutopilotRun.LevelResult[drivers.Count];
        Parallel.For(0, results.Length, i =>
            results[i] = AutopilotRun.PlayLevel(contentDirectory, DailyContent.DailyIndex(withDaily), drivers[i], 1, withDaily));
        return results;
    }
}
