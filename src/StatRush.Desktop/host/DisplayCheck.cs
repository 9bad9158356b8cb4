namespace StatRush.Desktop.Host;

/// <summary>
/// raylib cannot recover when the window system is missing (the process dies inside InitWindow), so the
/// host asks first.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "statrush: no display found (DISPLAY is not set); the window needs a desktop session. Use 'statrush simulate' to run headless.";

    /// <summary>Null when a window can be opened, else the line to tell the player.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        return NoDisplayMessage;
    }
}
