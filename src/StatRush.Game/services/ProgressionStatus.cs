namespace StatRush.Game.Services;

/// <summary>The analytics service's progression statuses.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
