using StatRush.Game.Tests.Architecture.Sample.Low;
using StatRush.Game.Tests.Architecture.Sample.Mid;

namespace StatRush.Game.Tests.Architecture.Sample.High;

/// <summary>Names one type only as an interface and another only as a caught exception.</summary>
internal sealed class HighPiece : IMidPart
{
    public static bool Survives(Action act)
    {
        try { act(); return true; }
        catch (LowFault) { return false; }
    }
}
