using StatRush.Game.Host;

namespace StatRush.Desktop.Host;

/// <summary>How the window host was asked to run.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = DefaultScreen.Width;
    public int Height { get; init; } = DefaultScreen.Height;

    /// <summary>--size was given: this run keeps to it, and neither takes nor remembers the window's last size and place.</summary>
    public bool SizeGiven { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>
    /// Smooth edges with 4x multisampling: true or false forces it; null (the default) uses it unless the
    /// renderer is a software one, where it doubles the cost of a frame.
    /// </summary>
    public bool? Msaa { get; init; }

    /// <summary>Quit cleanly after this many drawn frames (tests, measurements).</summary>
    public int? Frames { get; init; }

    /// <summary>Developer keys on (--dev); a replayed script that was recorded with them turns them on too.</summary>
    public bool DeveloperKeys { get; init; }

    public required string DataDirectory { get; init; }
    public required string ContentDirectory { get; init; }
    public int? Seed { get; init; }

    /// <summary>Write the played input as a script here on exit; the game then runs at a fixed frame time.</summary>
    public string? RecordPath { get; init; }

    /// <summary>The recording's fixed frame time in seconds; null for 1/60 s.</summary>
    public double? RecordFrameTime { get; init; }

    /// <summary>Write the game's mixed sound here as a WAV file, device or not; a recording's follows its fixed frames.</summary>
    public string? AudioOutPath { get; init; }

    /// <summary>Play an input script in the window instead of reading the devices.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>No vsync and no frame cap, for measuring.</summary>
    public bool Uncapped { get; init; }

    /// <summary>The autopilot plays the level in the window and the window quits when it ends (measuring).</summary>
    public bool Autopilot { get; init; }

    /// <summary>Start on this level, counted from 1; the saved level changes only if the player moves on.</summary>
    public int? StartLevel { get; init; }

    /// <summary>Reload the content folder when one of its files changes, and restart the level being played with it.</summary>
    public bool WatchContent { get; init; }

    /// <summary>Print frame-time statistics on exit.</summary>
    public bool FrameStats { get; init; }

    /// <summary>How the local ad network, analytics and social SDK behave.</summary>
    public StatRush.Services.Local.LocalServiceSettings Services { get; init; } = new();
}
