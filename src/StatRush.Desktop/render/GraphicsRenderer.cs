using System.Runtime.InteropServices;
using StatRush.Desktop.Host;

namespace StatRush.Desktop.Render;

/// <summary>
/// Which OpenGL renderer draws the window. A software renderer (Mesa's llvmpipe in a virtual machine or
/// under a virtual screen, Windows' basic driver) pays for every multisample on the CPU.
/// </summary>
public static class GraphicsRenderer
{
    private const uint GlRenderer = 0x1F01;

    // Names the common software rasterisers report; matched anywhere in the string, ignoring case.
    private static readonly string[] s_software =
    {
        "llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "microsoft basic render", "gdi generic", "apple software renderer",
    };

    /// <summary>True when <paramref name="renderer"/> (the GL renderer string) names a software rasteriser.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return false;
        foreach (var name in s_software)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>
    /// A guess made before any window opens, so the right window is usually opened the first time: Mesa told
    /// to draw in software, or an X server that offers no direct rendering at all (a virtual screen, most
    /// remote desktops). The renderer string, read once the window is open, has the last word.
    /// </summary>
    public static bool LikelySoftware(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (environment("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } forced && forced != "0") return true;
        if (IsSoftware(environment("GALLIUM_DRIVER"))) return true;
        if (!X11.Available || environment("DISPLAY") is not { Length: > 0 } name) return false;
        nint display = X11.OpenDisplay(name);
        if (display == 0) return false;
        try
        {
            return !X11.HasExtension(display, "DRI3") && !X11.HasExtension(display, "DRI2") && !X11.HasExtension(display, "NV-GLX");
        }
        finally
        {
            X11.CloseDisplay(display);
        }
    }

    /// <summary>The current context's renderer string, or null when it cannot be read. Call after the window opens.</summary>
    public static unsafe string? Current()
    {
        if (!NativeLibrary.TryLoad(LibraryName, out var library)) return null;
        if (!NativeLibrary.TryGetExport(library, "glGetString", out var export)) return null;
        var glGetString = (delegate* unmanaged<uint, byte*>)export;
        var text = glGetString(GlRenderer);
        return text is null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    private static string LibraryName =>
        OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
        : "libGL.so.1";
}
