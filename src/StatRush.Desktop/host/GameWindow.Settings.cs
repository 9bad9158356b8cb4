using System.Globalization;
using Raylib_cs;
using StatRush.Engine.Platform;
using StatRush.Game.Data;

namespace StatRush.Desktop.Host;

/// <summary>Where the window applies the player's saved settings, and keeps its size and place for the next run.</summary>
public sealed partial class GameWindow
{
    // A window being dragged or resized reports a new place every frame: kept once it has rested this long.
    private const double WindowRestSeconds = 0.5;

    private GameSettings _settings = null!;
    private readonly StatRush.Desktop.Render.ScaledScene _scaledScene = new();
    private bool _remembersWindow;
    private bool _fullscreenSetting;
    private (int Width, int Height, int X, int Y) _seenWindow;
    private double _seenWindowSince;

    /// <summary>The command line's --msaa or --no-msaa for this run, else the saved choice.</summary>
    private bool? Multisampling() => _options.Msaa ?? _settings.Smoothing switch
    {
        Smoothing.On => true,
        Smoothing.Off => false,
        _ => null,
    };

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private void ToggleFullscreen()
    {
        _fullscreenSetting = !IsFullscreen;
        // Left windowed, the window goes back to its own size and place, which are kept from before.
        Raylib.ToggleBorderlessWindowed();
        _settings.Fullscreen = _fullscreenSetting;
    }

    /// <summary>Once a frame: a setting the settings panel changed is applied, and the window's size and place kept.</summary>
    private void ApplySettings()
    {
        bool wanted = _settings.Fullscreen;
        if (wanted != _fullscreenSetting)
        {
            _fullscreenSetting = wanted;
            if (wanted != IsFullscreen) Raylib.ToggleBorderlessWindowed();
        }
        RememberWindow(_session.Log, settled: false);
    }

    /// <summary>
    /// Keeps the windowed size and place once they have rested (or at once when <paramref name="settled"/>, on
    /// quitting). A run given --size, a replay and the autopilot keep nothing: the command line wins for that run.
    /// </summary>
    private void RememberWindow(ILog log, bool settled)
    {
        if (!_remembersWindow || _frameStep is not null || IsFullscreen || Raylib.IsWindowMinimized()) return;
        var position = Raylib.GetWindowPosition();
        // In the units the window opens with: on a high-DPI screen raylib reports raw pixels after a resize,
        // and a size kept in those would open twice as large the next time. The framebuffer over the scale is right either way.
        var dpi = Raylib.GetWindowScaleDPI();
        int width = (int)MathF.Round(Raylib.GetRenderWidth() / MathF.Max(dpi.X, 1f));
        int height = (int)MathF.Round(Raylib.GetRenderHeight() / MathF.Max(dpi.Y, 1f));
        var now = (width, height, (int)position.X, (int)position.Y);
        double time = Raylib.GetTime();
        if (now != _seenWindow)
        {
            _seenWindow = now;
            _seenWindowSince = time;
            if (!settled) return;
        }
        if (!settled && time - _seenWindowSince < WindowRestSeconds) return;
        if (_settings.RememberWindow(now.Item1, now.Item2, now.Item3, now.Item4))
            log.Info(string.Create(CultureInfo.InvariantCulture, $"Window {now.Item1}x{now.Item2} at {now.Item3},{now.Item4} remembered."));
    }
}
