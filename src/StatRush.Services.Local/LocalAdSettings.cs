namespace StatRush.Services.Local;

/// <summary>How the local ad network behaves: how long a load takes, how often it fills, how often a show fails.</summary>
public sealed record LocalAdSettings
{
    public const double DefaultLatency = 1.0;

    /// <summary>Seconds from a load request to its answer.</summary>
    public double Latency { get; init; } = DefaultLatency;

    /// <summary>Share of loads that come back with an ad, 0..1.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Share of shows that fail to open, 0..1.</summary>
    public double ShowFailureRate { get; init; }

    /// <summary>Seconds the network takes to start.</summary>
    public double StartDelay { get; init; } = 0.25;
}
