using StatRush.Engine.Platform;
using StatRush.Game.Data;

namespace StatRush.Game.Daily;

/// <summary>
/// One kind of obstacle the daily road can lay: which content record it uses, which of the level's stats
/// beats it, and how it goes down on the road. A new kind is one more entry in <see cref="DailyRoad.Kinds"/>.
/// </summary>
public sealed class DailyObstacleKind
{
    /// <summary>How the kind is written when the daily road is printed.</summary>
    public required string Name { get; init; }

    /// <summary>What the level builder puts on the track for it.</summary>
    public required ObstacleKind Kind { get; init; }

    /// <summary>The content records it may use (obstacles.json ids); one is drawn per placing.</summary>
    public required IReadOnlyList<string> Records { get; init; }

    /// <summary>
    /// The stat it asks for, given the defence stat the day offers (armor or shield); null when that day's
    /// stats cannot beat it, and it is not laid that day.
    /// </summary>
    public required Func<Stats, Stats?> Wants { get; init; }

    /// <summary>How far the day's defence stat must reach when this kind is laid (0: the day's own bound will do).</summary>
    public float DefenceMax { get; init; }

    /// <summary>
    /// Lays one stretch of the kind from <c>z</c> on, adding obstacles and gaps to the builder, and returns
    /// where the road is free again.
    /// </summary>
    public required Func<DailyRoadBuilder, float, IRandom, float> Place { get; init; }
}
