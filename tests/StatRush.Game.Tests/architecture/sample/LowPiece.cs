using StatRush.Game.Tests.Architecture.Sample.High;

namespace StatRush.Game.Tests.Architecture.Sample.Low;

/// <summary>Names a higher type only inside a lambda's body, so only the closure's IL carries the reference.</summary>
internal sealed class LowPiece
{
    public Func<string> Describe() => () => new HighPiece().ToString() ?? "";
}
