namespace StatRush.Game.Data;

/// <summary>
/// A level as the designer describes it; the level builder turns it into the level's template.
/// The track runs along +z from 0 to <see cref="Length"/>; x is across the road, 0 on its centre line.
/// </summary>
public sealed class LevelLayout
{
    public required float Length { get; init; }
    public required float RoadWidth { get; init; }

    /// <summary>Road and gaps in driving order, laid end to end from z 0; together exactly <see cref="Length"/>.</summary>
    public required IReadOnlyList<RoadPiece> Road { get; init; }

    /// <summary>In the order the designer wrote them.</summary>
    public required IReadOnlyList<ObstaclePlacement> Obstacles { get; init; }

    public required float FinishZ { get; init; }
    public required LevelTheme Theme { get; init; }
}
