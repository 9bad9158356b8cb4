using System.Runtime.InteropServices;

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
