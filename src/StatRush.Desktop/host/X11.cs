using System.Runtime.InteropServices;

namespace StatRush.Desktop.Host;

/// <summary>
/// The few Xlib calls the host makes beside raylib's own window (the desktop's work area, what the server
/// offers for OpenGL), loaded on first use so the game runs where there is no libX11.
/// </summary>
public static unsafe class X11
{
    private static readonly Lazy<Api?> s_api = new(Load);

    /// <summary>True where the calls can be made: Linux or BSD with libX11 present.</summary>
    public static bool Available => s_api.Value is not null;

    /// <summary>Opens the named display, or the default one (DISPLAY) for null; 0 when it cannot.</summary>
    public static nint OpenDisplay(string? name = null)
    {
        if (s_api.Value is not { } api) return 0;
        if (name is null) return api.Open(null);
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* n = bytes) return api.Open(n);
    }

    public static void CloseDisplay(nint display)
    {
        if (display != 0 && s_api.Value is { } api) api.Close(display);
    }

    /// <summary>Whether the server offers the named extension ("DRI3").</summary>
    public static bool HasExtension(nint display, string name)
    {
        if (s_api.Value is not { } api) return false;
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        int opcode, eventBase, errorBase;
        fixed (byte* n = bytes) return api.QueryExtension(display, n, &opcode, &eventBase, &errorBase) != 0;
    }

    /// <summary>The first <paramref name="count"/> 32-bit values of a root-window property, or null when it is not set.</summary>
    public static long[]? RootCardinals(nint display, string property, int count)
    {
        if (s_api.Value is not { } api) return null;
        var bytes = System.Text.Encoding.ASCII.GetBytes(property + "\0");
        nuint atom;
        fixed (byte* n = bytes) atom = api.InternAtom(display, n, 1);
        if (atom == 0) return null;
        nuint actualType, items, after;
        int format;
        byte* data;
        if (api.GetWindowProperty(display, api.DefaultRoot(display), atom, 0, count, 0, 0, &actualType, &format, &items, &after, &data) != 0 || data is null) return null;
        try
        {
            if (format != 32 || items < (nuint)count) return null;
            // Format 32 comes back as C longs.
            var values = new long[count];
            for (int i = 0; i < count; i++) values[i] = ((nint*)data)[i];
            return values;
        }
        finally
        {
            api.Free(data);
        }
    }

    private sealed class Api
    {
        public delegate* unmanaged<byte*, nint> Open;
        public delegate* unmanaged<nint, int> Close;
        public delegate* unmanaged<nint, nuint> DefaultRoot;
        public delegate* unmanaged<nint, byte*, int, nuint> InternAtom;
        public delegate* unmanaged<nint, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int> GetWindowProperty;
        public delegate* unmanaged<void*, int> Free;
        public delegate* unmanaged<nint, byte*, int*, int*, int*, int> QueryExtension;
    }

    private static Api? Load()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) || !NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        return new Api
        {
            Open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay"),
            Close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"),
            DefaultRoot = (delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow"),
            InternAtom = (delegate* unmanaged<nint, byte*, int, nuint>)NativeLibrary.GetExport(x11, "XInternAtom"),
            GetWindowProperty = (delegate* unmanaged<nint, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int>)
                NativeLibrary.GetExport(x11, "XGetWindowProperty"),
            Free = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(x11, "XFree"),
            QueryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension"),
        };
    }
}
