using System.Runtime.InteropServices;

namespace StatRush.Desktop.Tests.Window;

/// <summary>Sets what a window manager would publish on the root window, so a bare Xvfb can stand in for a desktop.</summary>
public static unsafe class RootWindowProperty
{
    /// <summary>Publishes _NET_WORKAREA (one desktop) on <paramref name="display"/>.</summary>
    public static void SetWorkArea(string display, int x, int y, int width, int height)
    {
        var x11 = NativeLibrary.Load("libX11.so.6");
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var root = (delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var atom = (delegate* unmanaged<nint, byte*, int, nuint>)NativeLibrary.GetExport(x11, "XInternAtom");
        var change = (delegate* unmanaged<nint, nuint, nuint, nuint, int, int, byte*, int, int>)NativeLibrary.GetExport(x11, "XChangeProperty");
        const nuint cardinal = 6;
        var name = System.Text.Encoding.ASCII.GetBytes(display + "\0");
        nint dpy;
        fixed (byte* n = name) dpy = open(n);
        if (dpy == 0) throw new InvalidOperationException($"Cannot open X display {display}.");
        try
        {
            nuint workArea;
            fixed (byte* n = "_NET_WORKAREA\0"u8) workArea = atom(dpy, n, 0);
            // Format 32 data goes in as C longs.
            nint* values = stackalloc nint[] { x, y, width, height };
            change(dpy, root(dpy), workArea, cardinal, 32, 0, (byte*)values, 4);
        }
        finally
        {
            close(dpy); // flushes the request
        }
    }
}
