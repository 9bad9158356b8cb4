namespace StatRush.Game.Services;

/// <summary>An opaque ad request.</summary>
public sealed class AdRequest
{
}
