using StatRush.Game.Data;

namespace StatRush.Game.Daily;

/// <summary>Collects the obstacles and gaps a day's kinds lay down, in driving order, and makes the level's layout.</summary>
public sealed class DailyRoadBuilder
{
    private readonly GameContent _content;
    private readonly List<ObstaclePlacement> _obstacles = [];
    private readonly List<(float Start, float Length)> _gaps = [];

    public DailyRoadBuilder(GameContent content, Stats defence)
    {
        _content = content;
        Defence = defence;
    }

    /// <summary>The stat the day offers against turrets: armor or shield.</summary>
    public Stats Defence { get; }

    /// <summary>Lays one obstacle of <paramref name="kind"/> with its content record; returns how far the record spans the road (0 for most).</summary>
    public float Add(DailyObstacleKind kind, string record, float z, float x = 0, TurretSide? side = null)
    {
        if (!_content.Obstacles.TryGetValue(record, out var data))
            throw new ContentException("content/" + ContentLoader.ObstaclesFile, null, 0, $"the daily road's {kind.Name} needs the obstacle record \"{record}\", which the file does not have");
        _obstacles.Add(new ObstaclePlacement { Kind = kind.Kind, Z = z, X = x, Side = side, Obstacle = data, Wants = kind.Wants(Defence) ?? throw new InvalidOperationException($"the daily road laid a {kind.Name} on a day that offers no stat against it") });
        DefenceMax = Math.Max(DefenceMax, kind.DefenceMax);
        return data.Length;
    }

    public void AddGap(float start, float length) => _gaps.Add((start, length));

    public int ObstacleCount => _obstacles.Count;

    /// <summary>The most the laid kinds ask of the defence stat's bound.</summary>
    public float DefenceMax { get; private set; }

    public LevelLayout Build(float length, LevelTheme theme)
    {
        var road = new List<RoadPiece>();
        float at = 0;
        foreach (var (start, gap) in _gaps)
        {
            road.Add(new RoadPiece { Kind = RoadPieceKind.Road, StartZ = at, Length = start - at });
            road.Add(new RoadPiece { Kind = RoadPieceKind.Gap, StartZ = start, Length = gap });
            at = start + gap;
        }
        road.Add(new RoadPiece { Kind = RoadPieceKind.Road, StartZ = at, Length = length - at });
        return new LevelLayout { Length = length, RoadWidth = 6, Road = road, Obstacles = _obstacles.ToArray(), FinishZ = length - 10, Theme = theme };
    }
}
