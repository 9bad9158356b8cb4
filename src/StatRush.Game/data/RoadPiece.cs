namespace StatRush.Game.Data;

/// <summary>A stretch of road, or a gap the car has to jump.</summary>
public sealed class RoadPiece
{
    public required RoadPieceKind Kind { get; init; }

    /// <summary>Where the piece begins; the loader adds up the lengths before it.</summary>
    public required float StartZ { get; init; }

    public required float Length { get; init; }

    public float EndZ => StartZ + Length;
}
