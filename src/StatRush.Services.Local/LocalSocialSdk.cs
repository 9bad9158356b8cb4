using StatRush.Game.Services;

namespace StatRush.Services.Local;

/// <summary>The social network's SDK, standing in: it only notes that it was started, once.</summary>
public sealed class LocalSocialSdk : ISocialSdk
{
    private readonly Action<string>? _log;

    public LocalSocialSdk(Action<string>? log = null) => _log = log;

    public int InitCount { get; private set; }

    public void Init()
    {
        InitCount++;
        if (InitCount == 1) _log?.Invoke("Social SDK initialised (local stand-in).");
    }
}
