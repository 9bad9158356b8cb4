namespace StatRush.Game.Services;

/// <summary>The analytics service: level progression events and its remote configuration.</summary>
public interface IAnalytics
{
    void Initialize();

    /// <summary>Whether the remote configuration has arrived; polled, it never calls back.</summary>
    bool IsRemoteConfigsReady();

    /// <summary>The remote value for <paramref name="key"/> as text, or <paramref name="defaultValue"/>.</summary>
    string GetRemoteConfigsValueAsString(string key, string defaultValue);

    void AddProgressionEvent(ProgressionStatus status, string progression01);

    void AddProgressionEvent(ProgressionStatus status, string progression01, string progression02, string progression03);
}
