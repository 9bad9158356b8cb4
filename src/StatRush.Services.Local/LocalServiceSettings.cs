namespace StatRush.Services.Local;

/// <summary>How the local stand-ins of the three services behave in a run.</summary>
public sealed record LocalServiceSettings
{
    public const double DefaultRemoteConfigDelay = 0.5;

    /// <summary>The remote values; null when there is no remote configuration (it never gets ready).</summary>
    public IReadOnlyDictionary<string, string>? RemoteConfig { get; init; }

    /// <summary>Seconds until the remote configuration is ready; null never.</summary>
    public double? RemoteConfigDelay { get; init; } = DefaultRemoteConfigDelay;

    public LocalAdSettings Ads { get; init; } = new();

    /// <summary>Where progression events are appended; null keeps none.</summary>
    public string? AnalyticsFile { get; init; }
}
