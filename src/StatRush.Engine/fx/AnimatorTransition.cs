namespace StatRush.Engine.Fx;

/// <summary>
/// A move from one state (or any) to another, taken when a trigger is set or when a boolean has the wanted value.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string? from, string to, string parameter, bool isTrigger, bool boolValue)
    {
        From = from;
        To = to;
        Parameter = parameter;
        IsTrigger = isTrigger;
        BoolValue = boolValue;
    }

    /// <summary>The state it leaves, or null for any state.</summary>
    public string? From { get; }
    public string To { get; }
    public string Parameter { get; }
    public bool IsTrigger { get; }
    public bool BoolValue { get; }
}
