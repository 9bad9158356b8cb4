using StatRush.Game.Tests.Architecture.Sample.Low;

namespace StatRush.Game.Tests.Architecture.Sample.Mid;

/// <summary>Names a lower type only as a generic argument of a field.</summary>
internal sealed class MidPieces
{
    public readonly List<LowPiece> Pieces = [];
}
