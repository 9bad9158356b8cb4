/*
 * Sorts road pieces into two kinds; an unset value means Road.
 */
namespace StatRush.Game.Data;

public enum RoadPieceKind
{
    Road = 0,
    Gap = 1,
}
