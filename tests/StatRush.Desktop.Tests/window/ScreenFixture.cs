namespace StatRush.Desktop.Tests.Window;

/// <summary>A test class's own screen, started lazily so skipped tests never need one.</summary>
public sealed class ScreenFixture : IDisposable
{
    private readonly Lock _gate = new();
    private VirtualScreen? _screen;

    public VirtualScreen Screen
    {
        get
        {
            lock (_gate) return _screen ??= new VirtualScreen();
        }
    }

    public void Dispose() => _screen?.Dispose();
}
