namespace StatRush.Engine.Platform;

/// <summary>The scope of a store that has nothing to hold back: its writes are durable as they are made.</summary>
public sealed class NothingHeld : IDisposable
{
    public static readonly NothingHeld Instance = new();

    private NothingHeld()
    {
    }

    public void Dispose()
    {
    }
}
