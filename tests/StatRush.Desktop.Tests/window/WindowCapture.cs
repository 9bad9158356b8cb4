using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace StatRush.Desktop.Tests.Window;

/// <summary>
/// A window's pixels read straight from the X server (XGetImage, as imagemagick's import reads them), over one
/// connection of the test's own: a wait looks at the screen after every frame, and a process that packed a PNG
/// for the test to unpack again cost about as much as the game's frame.
/// </summary>
public sealed unsafe class WindowCapture : IDisposable
{
    private const int IsViewable = 2, ZPixmap = 2, MsbFirst = 1;
    private static readonly nuint AllPlanes = nuint.MaxValue;
    private static readonly Lazy<Api> s_api = new(Load);

    // Xlib is not set up for threads here (that must come before any other call in the process, raylib's in
    // the tests included): one call at a time, whichever screen it is for. A look takes a few milliseconds.
    private static readonly Lock s_gate = new();
    private readonly string _name;
    private nint _display;

    // The X error of the call in progress on this thread (the handler runs on the thread that made the call).
    [ThreadStatic] private static int t_error;

    public WindowCapture(string display)
    {
        _name = display;
        var api = s_api.Value;
        var bytes = System.Text.Encoding.ASCII.GetBytes(display + "\0");
        fixed (byte* n = bytes) _display = api.Open(n);
        if (_display == 0) throw new InvalidOperationException($"Cannot open X display {display} to read a window's pixels.");
    }

    /// <summary>The part of window <paramref name="windowId"/> (as xdotool names it) that is on the screen.</summary>
    public Screenshot Take(string windowId)
    {
        if (!nuint.TryParse(windowId, NumberStyles.None, CultureInfo.InvariantCulture, out var window))
            throw new ArgumentException($"'{windowId}' is not an X window id.", nameof(windowId));
        var api = s_api.Value;
        lock (s_gate)
        {
            ObjectDisposedException.ThrowIf(_display == 0, this);
            t_error = 0;
            // XWindowAttributes: x, y, width, height at 0..12; map_state at 92.
            byte* attributes = stackalloc byte[256];
            if (api.GetWindowAttributes(_display, window, attributes) == 0 || t_error != 0)
                throw new InvalidOperationException($"Window {windowId} is not on display {_name} (X error {t_error}).");
            int width = *(int*)(attributes + 8), height = *(int*)(attributes + 12);
            if (*(int*)(attributes + 92) != IsViewable) throw new InvalidOperationException($"Window {windowId} on {_name} is not shown.");
            // The server gives out only what lies on the screen.
            nuint root = api.DefaultRoot(_display), child;
            int left, top;
            api.TranslateCoordinates(_display, window, root, 0, 0, &left, &top, &child);
            api.GetWindowAttributes(_display, root, attributes);
            int screenWidth = *(int*)(attributes + 8), screenHeight = *(int*)(attributes + 12);
            int x0 = Math.Max(0, -left), y0 = Math.Max(0, -top);
            int x1 = Math.Min(width, screenWidth - left), y1 = Math.Min(height, screenHeight - top);
            if (x1 <= x0 || y1 <= y0) throw new InvalidOperationException($"Window {windowId} on {_name} is off the screen.");
            byte* image = api.GetImage(_display, window, x0, y0, (uint)(x1 - x0), (uint)(y1 - y0), AllPlanes, ZPixmap);
            if (image is null || t_error != 0) throw new InvalidOperationException($"Window {windowId} on {_name} could not be read (X error {t_error}).");
            try
            {
                return Pixels(image);
            }
            finally
            {
                api.DestroyImage(image);
            }
        }
    }

    // XImage: width, height at 0 and 4, data at 16, byte_order at 24, bytes_per_line at 44, bits_per_pixel at 48,
    // the red, green and blue masks at 56, 64 and 72.
    private static Screenshot Pixels(byte* image)
    {
        int width = *(int*)image, height = *(int*)(image + 4);
        byte* data = *(byte**)(image + 16);
        bool swapped = (*(int*)(image + 24) == MsbFirst) == BitConverter.IsLittleEndian;
        int stride = *(int*)(image + 44), bits = *(int*)(image + 48);
        if (bits != 32) throw new NotSupportedException($"A screen of {bits} bits per pixel; the tests' Xvfb has 32.");
        uint red = (uint)*(nuint*)(image + 56), green = (uint)*(nuint*)(image + 64), blue = (uint)*(nuint*)(image + 72);
        var pixels = new uint[width * height];
        // The server's usual 24-bit layout is the screenshot's own: rows are copied as they are.
        bool asIs = !swapped && red == 0xFF0000 && green == 0xFF00 && blue == 0xFF;
        int rs = Shift(red), gs = Shift(green), bs = Shift(blue);
        for (int y = 0; y < height; y++)
        {
            var row = new ReadOnlySpan<uint>(data + (long)y * stride, width);
            var into = pixels.AsSpan(y * width, width);
            if (asIs)
            {
                row.CopyTo(into);
                continue;
            }
            for (int x = 0; x < width; x++)
            {
                uint p = swapped ? System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(row[x]) : row[x];
                into[x] = ((p & red) >> rs) << 16 | ((p & green) >> gs) << 8 | (p & blue) >> bs;
            }
        }
        return new Screenshot(width, height, pixels);
    }

    private static int Shift(uint mask) => mask == 0 ? 0 : System.Numerics.BitOperations.TrailingZeroCount(mask);

    public void Dispose()
    {
        lock (s_gate)
        {
            if (_display == 0) return;
            s_api.Value.Close(_display);
            _display = 0;
        }
    }

    // Xlib's own handler ends the process on any error; this one notes it for the call that caused it.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int NoteError(nint display, byte* error)
    {
        // XErrorEvent: type, display, resourceid, serial, then error_code at 32.
        t_error = error[32];
        return 0;
    }

    private sealed class Api
    {
        public delegate* unmanaged<byte*, nint> Open;
        public delegate* unmanaged<nint, int> Close;
        public delegate* unmanaged<nint, nuint> DefaultRoot;
        public delegate* unmanaged<nint, nuint, byte*, int> GetWindowAttributes;
        public delegate* unmanaged<nint, nuint, nuint, int, int, int*, int*, nuint*, int> TranslateCoordinates;
        public delegate* unmanaged<nint, nuint, int, int, uint, uint, nuint, int, byte*> GetImage;
        public delegate* unmanaged<byte*, int> DestroyImage;
    }

    private static Api Load()
    {
        var x11 = NativeLibrary.Load("libX11.so.6");
        var setHandler = (delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, byte*, int>, nint>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        setHandler(&NoteError);
        return new Api
        {
            Open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay"),
            Close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay"),
            DefaultRoot = (delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow"),
            GetWindowAttributes = (delegate* unmanaged<nint, nuint, byte*, int>)NativeLibrary.GetExport(x11, "XGetWindowAttributes"),
            TranslateCoordinates = (delegate* unmanaged<nint, nuint, nuint, int, int, int*, int*, nuint*, int>)NativeLibrary.GetExport(x11, "XTranslateCoordinates"),
            GetImage = (delegate* unmanaged<nint, nuint, int, int, uint, uint, nuint, int, byte*>)NativeLibrary.GetExport(x11, "XGetImage"),
            DestroyImage = (delegate* unmanaged<byte*, int>)NativeLibrary.GetExport(x11, "XDestroyImage"),
        };
    }
}
