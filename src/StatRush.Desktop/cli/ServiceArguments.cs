namespace StatRush.Desktop.Cli;

/// <summary>The service stand-ins' options as given on the command line, not yet checked.</summary>
public sealed record ServiceArguments
{
    public IReadOnlyList<string> RemoteConfig { get; init; } = Array.Empty<string>();
    public string? RemoteConfigDelay { get; init; }
    public string? AdLatency { get; init; }
    public string? AdFill { get; init; }
    public string? AdShowFailure { get; init; }

    // Records compare lists by reference; two readings of the same command line must compare equal.
    public bool Equals(ServiceArguments? other) => other is not null
        && RemoteConfig.SequenceEqual(other.RemoteConfig)
        && RemoteConfigDelay == other.RemoteConfigDelay
        && AdLatency == other.AdLatency
        && AdFill == other.AdFill
        && AdShowFailure == other.AdShowFailure;

    public override int GetHashCode() => HashCode.Combine(RemoteConfig.Count, RemoteConfigDelay, AdLatency, AdFill, AdShowFailure);
}
