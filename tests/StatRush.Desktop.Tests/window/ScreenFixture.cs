namespace StatRush.Desktop.Tests.Window;

/// <summary>Starts the virtual screen lazily, so skipped tests never need one.</summary>
public sealed class ScreenFixture : IDisposable
{
    private VirtualScreen? _screen;

    public VirtualScreen Screen => _screen ??= new VirtualScreen();

    public void Dispose() => _screen?.Dispose();
}
