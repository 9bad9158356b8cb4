using System.Globalization;
using System.Text;
using StatRush.Engine.Platform;
using StatRush.Engine.UI;
using StatRush.Game.Data;

namespace StatRush.Game.Daily;

/// <summary>
/// The daily road: a level made from the date alone, so every player meets the same road that day. The
/// seed is a fixed hash of the date's digits and the try number, and the draws come from the game's own
/// seeded source, so neither the machine nor the runtime changes the road.
/// </summary>
public static class DailyRoad
{
    /// <summary>Clear road before the first obstacle, so the player can find the joystick.</summary>
    public const float RunUp = 70;

    /// <summary>Clear road between the last obstacle and the finish line.</summary>
    public const float RunOut = 30;

    /// <summary>The kinds the road is made of; each placing draws one of them evenly.</summary>
    public static readonly IReadOnlyList<DailyObstacleKind> Kinds =
    [
        new()
        {
            Name = "cliff",
            Kind = ObstacleKind.Cliff,
            Records = ["cliff"],
            Wants = _ => Stats.Speed,
            Place = (road, z, random) =>
            {
                float gap = 10 + 2 * random.Range(0, 3);
                road.AddGap(z, gap);
                road.Add(Kinds![0], "cliff", z);
                return z + gap + 40;
            },
        },
        new()
        {
            Name = "barrier",
            Kind = ObstacleKind.Barrier,
            Records = ["barrier_big", "barrier_wall"],
            Wants = _ => Stats.WeaponFireRate,
            Place = (road, z, random) =>
            {
                road.Add(Kinds![1], Kinds[1].Records[random.Range(0, 2)], z);
                return z + 50;
            },
        },
        new()
        {
            Name = "turrets",
            Kind = ObstacleKind.Turret,
            Records = ["turret_rapid"],
            Wants = defence => defence,
            Place = (road, z, random) =>
            {
                // A row of gantries, as the campaign has them: one to three, 30 apart.
                int count = 1 + random.Range(0, 3);
                for (int i = 0; i < count; i++) road.Add(Kinds![2], "turret_rapid", z + 30 * i, 0, TurretSide.Above);
                return z + 30 * (count - 1) + 40;
            },
        },
        // The kinds that span the road: a stretch of field or spikes, a closing gate, a coin ramp.
        Spanning("field", ObstacleKind.Field, ["field_drain", "field_long"], Stats.Shield, 2.5f),
        Spanning("spikes", ObstacleKind.Spikes, ["spikes_strip", "spikes_long"], Stats.Armor, 2.2f),
        Spanning("gate", ObstacleKind.Gate, ["gate_slow", "gate_fast"], Stats.Speed, 0),
        Spanning("ramp", ObstacleKind.Ramp, ["ramp_coins", "ramp_big"], Stats.Speed, 0),
    ];

    // One of the records over its whole length, then clear road; a field or spike strip only on a day whose defence beats it.
    private static DailyObstacleKind Spanning(string name, ObstacleKind kind, string[] records, Stats wants, float defenceMax)
    {
        DailyObstacleKind? entry = null;
        entry = new DailyObstacleKind
        {
            Name = name,
            Kind = kind,
            Records = records,
            Wants = defence => wants is Stats.Speed or Stats.WeaponFireRate || wants == defence ? wants : null,
            DefenceMax = defenceMax,
            Place = (road, z, random) =>
            {
                string record = records[random.Range(0, records.Length)];
                float length = road.Add(entry!, record, z);
                return z + length + 45;
            },
        };
        return entry;
    }

    private static readonly LevelTheme[] Themes =
    [
        new() { Road = new RgbColor(0x3a, 0x3f, 0x4b), Ground = new RgbColor(0xc9, 0x9a, 0x5b), Sky = new RgbColor(0xf4, 0xc9, 0x8e) },
        new() { Road = new RgbColor(0x34, 0x38, 0x44), Ground = new RgbColor(0x6f, 0xae, 0x5a), Sky = new RgbColor(0x9f, 0xd3, 0xff) },
        new() { Road = new RgbColor(0x2f, 0x33, 0x3d), Ground = new RgbColor(0x8a, 0x6f, 0xb0), Sky = new RgbColor(0xd8, 0xb8, 0xf0) },
    ];

    /// <summary>"Daily 2026-12-25", or "Daily 2026-12-25 (try 2)" for a later try: the name check-content and the logs show.</summary>
    public static string Name(DateOnly date, int attempt) =>
        string.Create(CultureInfo.InvariantCulture, $"Daily {date:yyyy-MM-dd}") + (attempt == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $" (try {attempt + 1})"));

    /// <summary>FNV-1a over "yyyyMMdd#try": the same number on every machine and every run.</summary>
    public static int Seed(DateOnly date, int attempt)
    {
        uint hash = 2166136261;
        foreach (byte b in Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{date:yyyyMMdd}#{attempt}")))
        {
            hash ^= b;
            hash *= 16777619;
        }
        return unchecked((int)hash);
    }

    /// <summary>The day's road for try <paramref name="attempt"/> (0 first); the proof moves to the next try when one fails.</summary>
    public static LevelData Generate(DateOnly date, int attempt, GameContent content)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(attempt);
        var random = new SeededRandom(Seed(date, attempt));
        var defence = random.Range(0, 2) == 0 ? Stats.Armor : Stats.Shield;
        var road = new DailyRoadBuilder(content, defence);

        int stretches = 3 + random.Range(0, 4);
        float z = RunUp;
        var usable = Kinds.Where(k => k.Wants(defence) is not null).ToArray();
        for (int i = 0; i < stretches; i++)
        {
            var kind = usable[random.Range(0, usable.Length)];
            z = kind.Place(road, z, random) + random.Range(0, 4) * 5;
        }
        // Whole metres, so the road reads the same printed as played.
        float length = MathF.Ceiling(z - 40 + RunOut + 10);

        StatData[] offered =
        [
            Stat(Stats.Speed, 0.8f, 2f),
            Stat(Stats.WeaponFireRate, 0.5f, 2f),
            Stat(defence, 0.5f, Math.Max(defence == Stats.Armor ? 1.8f : 2f, road.DefenceMax)),
        ];
        // Which icon sits on top changes from day to day.
        for (int i = offered.Length - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (offered[i], offered[j]) = (offered[j], offered[i]);
        }

        var layout = road.Build(length, Themes[random.Range(0, Themes.Length)]);
        return new LevelData { Name = Name(date, attempt), TopStat = offered[0], LeftStat = offered[1], RightStat = offered[2], Layout = layout };
    }

    /// <summary>The road in one line per obstacle, as check-content prints it and tests compare days by.</summary>
    public static string Describe(LevelData level)
    {
        var sb = new StringBuilder();
        var layout = level.Layout;
        sb.Append(string.Create(CultureInfo.InvariantCulture, $"{level.Name}: {layout.Length:0} m, finish at {layout.FinishZ:0} m; stats {level.TopStat.StatType} (top), {level.LeftStat.StatType} (left), {level.RightStat.StatType} (right)")).AppendLine();
        foreach (var o in layout.Obstacles)
        {
            string what = o.Kind switch
            {
                ObstacleKind.Cliff => string.Create(CultureInfo.InvariantCulture, $"cliff, gap of {GapAt(layout, o.Z):0} m"),
                ObstacleKind.Turret => $"turret {o.Side?.ToString().ToLowerInvariant()} ({o.Obstacle.Id})",
                _ => $"{o.Kind.ToString().ToLowerInvariant()} ({o.Obstacle.Id})",
            };
            sb.Append(string.Create(CultureInfo.InvariantCulture, $"  {o.Z,5:0} m  {what}, wants {o.Wants}")).AppendLine();
        }
        return sb.ToString();
    }

    private static float GapAt(LevelLayout layout, float z)
    {
        foreach (var piece in layout.Road)
            if (piece.Kind == RoadPieceKind.Gap && Math.Abs(piece.StartZ - z) < 0.01f) return piece.Length;
        return 0;
    }

    private static StatData Stat(Stats stat, float min, float max) =>
        new() { StatType = stat, StatImage = new Picture("icon/" + stat), MinMultiplier = min, MaxMultiplier = max };
}
