/*
 * Checks the generator of daily roads and the proof that each can be won. A date and a try number
 * give a seed, Generate turns them and the loaded content into a level, and DailyRoadProof.Find
 * returns a road together with the results of an autopilot run and an untouched run.
 * DailyRoad.Describe turns a level into text, which lets the tests compare two roads by value. One
 * loaded content is shared by the tests and by the parallel loop.
 */
using System.Collections.Concurrent;
using StatRush.Game.Automation;
using StatRush.Game.Daily;
using StatRush.Game.Data;
using StatRush.Game.Tests.Harness;
using StatRush.Game.Tests.Runner;

namespace StatRush.Game.Tests.Daily;

[StartsFirst]
public sealed class DailyRoadTests
{
    /// <summary>
    /// Loaded once and read from several threads at a time in the year test, so no test may change
    /// it; the one that needs other content builds a new GameContent.
    /// </summary>
    private static readonly GameContent Content = ContentLoader.Load(RepoPaths.Content);

    [Fact]
    public void A_year_of_days_each_gives_its_own_road_that_the_autopilot_wins_and_the_untouched_car_loses()
    {
        var start = new DateOnly(2027, 1, 1);
        // The loop's bodies add their results at the same time, which a plain Dictionary does not
        // allow. The checks wait until the loop is over and run on one thread.
        var proven = new ConcurrentDictionary<DateOnly, DailyRoadProof.ProvenRoad>();
        // Days side by side, as check-content --jobs plays levels, on half the cores: the pool's threads also
        // run the other test classes, and a loop that takes them all holds those up until it is done.
        var half = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) };
        Parallel.For(0, 365, half, day =>
        {
            var date = start.AddDays(day);
            proven[date] = DailyRoadProof.Find(date, RepoPaths.Content, Content);
        });

        Assert.Equal(365, proven.Count);
        var roads = new Dictionary<string, DateOnly>();
        var kinds = new HashSet<ObstacleKind>();
        foreach (var (date, road) in proven)
        {
            // Both results matter: a road must be winnable, and it must not win itself without any
            // input.
            Assert.True(road.Autopilot.Won, $"{date}: the autopilot lost");
            Assert.False(road.Untouched.Won, $"{date}: the untouched car won");
            // The road without its name, which carries the date.
            string body = DailyRoad.Describe(road.Level)[road.Level.Name.Length..];
            // Each road is looked up among those already seen, so a single pass finds any two
            // equal days and the message can name both.
            Assert.False(roads.TryGetValue(body, out var twin), $"{date} and {twin} give the same road");
            roads[body] = date;
            foreach (var o in road.Level.Layout.Obstacles) kinds.Add(o.Kind);
        }
        // Each kind has to turn up somewhere in the year, not on every day.
        foreach (var kind in DailyRoad.Kinds) Assert.Contains(kind.Kind, kinds);
    }

    /// <summary>
    /// The first two rows differ only in the last character, '0' or '1', which is one bit. FNV-1a
    /// ends with a multiply by 16777619, and that is exactly the gap between their seeds. The
    /// 32-bit hash is read as signed, hence the negative values.
    /// </summary>
    [Theory]
    // FNV-1a of "yyyyMMdd#try", worked out by hand: a change of hash or of its text would move every player's road.
    [InlineData(2026, 12, 25, 0, -1728999698)]
    [InlineData(2026, 12, 25, 1, -1712222079)]
    [InlineData(2027, 1, 1, 0, 891034947)]
    [InlineData(1999, 12, 31, 3, 1152853160)]
    public void The_seed_is_a_fixed_hash_of_the_date_and_the_try(int year, int month, int day, int attempt, int seed) =>
        Assert.Equal(seed, DailyRoad.Seed(new DateOnly(year, month, day), attempt));

    [Fact]
    public void A_later_try_of_a_day_is_another_road_and_the_same_try_is_the_same_road()
    {
        var date = new DateOnly(2027, 3, 14);
        string first = DailyRoad.Describe(DailyRoad.Generate(date, 0, Content));
        Assert.Equal(first, DailyRoad.Describe(DailyRoad.Generate(date, 0, Content)));
        // Both texts are cut at the first one's colon, so the difference has to lie in the road
        // and not in the heading.
        Assert.NotEqual(first[first.IndexOf(':')..], DailyRoad.Describe(DailyRoad.Generate(date, 1, Content))[first.IndexOf(':')..]);
    }

    [Fact]
    public void The_roads_lay_out_as_a_designer_would_have_to()
    {
        for (int day = 0; day < 60; day++)
        {
            var layout = DailyRoad.Generate(new DateOnly(2027, 1, 1).AddDays(day), 0, Content).Layout;
            // The running end of the road: every piece must start where the one before it stopped,
            // the first at 0, to three decimals. A hole or an overlap fails at the piece that
            // causes it.
            float end = 0;
            foreach (var piece in layout.Road)
            {
                Assert.Equal(end, piece.StartZ, 3);
                Assert.True(piece.Length > 0);
                end = piece.EndZ;
            }
            Assert.Equal(layout.Length, end, 3);
            // Both bounds are the same, so the first obstacle must stand exactly at RunUp.
            Assert.InRange(layout.Obstacles[0].Z, DailyRoad.RunUp, DailyRoad.RunUp);
            foreach (var o in layout.Obstacles) Assert.True(o.Z + DailyRoad.RunOut <= layout.FinishZ, $"an obstacle at {o.Z} m is too near the finish at {layout.FinishZ} m");
            // A cliff needs a gap in the road under it, and a gap needs a cliff; only the counts
            // are compared, not the places.
            Assert.Equal(layout.Obstacles.Count(o => o.Kind == ObstacleKind.Cliff), layout.Road.Count(p => p.Kind == RoadPieceKind.Gap));
        }
    }

    [Fact]
    public void Content_without_a_record_the_road_needs_names_it()
    {
        // A filtered copy, so the shared content keeps its record for the other tests.
        var obstacles = Content.Obstacles.Where(o => o.Key != "turret_rapid").ToDictionary();
        var thin = DailyContent.With(Content, Content.LevelContainer.Levels[0]);
        var without = new GameContent
        {
            LevelContainer = thin.LevelContainer, Cars = thin.Cars, Weapons = thin.Weapons, InputData = thin.InputData, FeelData = thin.FeelData,
            Bullets = thin.Bullets, Obstacles = obstacles, MarketItemContainer = thin.MarketItemContainer, OwnableItemsData = thin.OwnableItemsData,
            AdKeysData = thin.AdKeysData, RemoteConfigKeysData = thin.RemoteConfigKeysData,
        };
        // Some day within a fortnight lays turrets.
        var e = Assert.Throws<ContentException>(() =>
        {
            // The missing record is noticed only when a generated road needs it, so days are tried
            // until one throws.
            for (int day = 0; day < 14; day++) DailyRoad.Generate(new DateOnly(2027, 1, 1).AddDays(day), 0, without);
        });
        Assert.Equal("content/obstacles.json: the daily road's turrets needs the obstacle record \"turret_rapid\", which the file does not have", e.Message);
    }
}
