/*
 * Plays the analytics service from plain properties: the test sets readiness and values, and the
 * game's progression calls pile up as text lines in call order. Readiness is read afresh at each
 * query, so a change counts from the next check on.
 */
using StatRush.Game.Services;

namespace StatRush.Game.Tests.Services;

/// <summary>An analytics service whose readiness and remote values the test sets; it keeps what it was sent.</summary>
internal sealed class ScriptedAnalytics : IAnalytics
{
    public bool Ready { get; set; }
    public Dictionary<string, string> Values { get; } = new();
    public List<string> Sent { get; } = new();
    public int Initializations { get; private set; }

    public void Initialize() => Initializations++;

    public bool IsRemoteConfigsReady() => Ready;

    public string GetRemoteConfigsValueAsString(string key, string defaultValue) => Values.TryGetValue(key, out var v) ? v : defaultValue;

    public void AddProgressionEvent(ProgressionStatus status, string progression01) => Sent.Add($"{status} {progression01}");

    /// <summary>
    /// Joins the parts with single spaces, so a won level 7 with 57 earned reads "Complete 7 57 0".
    /// </summary>
    public void AddProgressionEvent(ProgressionStatus status, string progression01, string progression02, string progression03) =>
        Sent.Add($"{status} {progression01} {progression02} {progression03}");
}
