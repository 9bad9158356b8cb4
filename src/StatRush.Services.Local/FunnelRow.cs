namespace StatRush.Services.Local;

/// <summary>One level of the analytics funnel.</summary>
public sealed record FunnelRow(string Level, int Starts, int Completes, int Fails, long Money);
