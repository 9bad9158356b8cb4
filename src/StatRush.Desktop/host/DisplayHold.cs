namespace StatRush.Desktop.Host;

/// <summary>
/// A connection to the X server held open while the window is being opened (and perhaps closed and opened
/// again). An X server with no other client (a virtual screen) resets itself when its last client leaves
/// and drops a connection that arrives meanwhile, so after a short look at the server, or a window closed
/// to be made again, the window would fail to open now and then.
/// </summary>
public sealed class DisplayHold : IDisposable
{
    private readonly nint _display;

    private DisplayHold(nint display) => _display = display;

    /// <summary>Holds the default display; null off X11.</summary>
    public static DisplayHold? Open() => X11.OpenDisplay() is var d && d != 0 ? new DisplayHold(d) : null;

    public void Dispose() => X11.CloseDisplay(_display);
}
