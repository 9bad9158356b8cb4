namespace StatRush.Desktop.Cli;

/// <summary>
/// What `statrush` was asked to do, as read from the command line: paths already made full, numbers already
/// whole, nothing checked yet. Both readers of the play command (the full parser and the plain one) fill it.
/// </summary>
public sealed record PlayArguments
{
    public string? DataDirectory { get; init; }
    public string? ContentDirectory { get; init; }
    public int? Seed { get; init; }
    public string? Size { get; init; }
    public bool Fullscreen { get; init; }
    public bool Msaa { get; init; }
    public bool NoMsaa { get; init; }
    public bool DeveloperKeys { get; init; }
    public int? Frames { get; init; }
    public string? RecordPath { get; init; }
    public string? FrameTime { get; init; }
    public string? AudioOutPath { get; init; }
    public string? ReplayPath { get; init; }
    public bool Uncapped { get; init; }
    public bool FrameStats { get; init; }
    public bool Autopilot { get; init; }
    public int? Level { get; init; }
    public bool WatchContent { get; init; }
    public string? WriteIconPath { get; init; }
    public bool EmptyWindow { get; init; }
    public ServiceArguments Services { get; init; } = new();
}
