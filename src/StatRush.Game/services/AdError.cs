namespace StatRush.Game.Services;

/// <summary>An error the ad network reports, with a text the game logs.</summary>
public sealed record AdError(string Message)
{
    public override string ToString() => Message;
}
