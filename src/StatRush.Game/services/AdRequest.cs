namespace StatRush.Game.Services;

/// <summary>An ad request, with at most one targeting keyword.</summary>
public sealed class AdRequest
{
    public string? Keyword { get; init; }
}
