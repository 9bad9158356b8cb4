using StatRush.Engine.Platform;
using StatRush.Services.Local;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.Services;

/// <summary>The game with the local stand-ins of the three services, their delays kept in frames of 0.02 s.</summary>
internal sealed class LocalGame : IDisposable
{
    private readonly GameLog _serviceLog = new(console: false);

    public LocalGame(LocalServiceSettings settings, double? fixedFrameTime = 0.02, int seed = 7)
    {
        Services = new LocalServices(settings, seed, fixedFrameTime, _serviceLog);
        Game = new GameHarness(ads: Services.Ads, analytics: Services.Analytics, social: Services.Social, seed: seed,
            beforeBoot: session => Services.Attach(session.Loop)).Loaded();
    }

    /// <summary>Remote configuration that switches ads on, ready at once, with ads as given.</summary>
    public static LocalServiceSettings AdsOn(double fill = 1, double showFailure = 0, double latency = 0.2) => new()
    {
        RemoteConfig = new Dictionary<string, string> { ["adstatus"] = "1", ["adtest"] = "1" },
        RemoteConfigDelay = 0,
        Ads = new LocalAdSettings { FillRate = fill, ShowFailureRate = showFailure, Latency = latency },
    };

    public LocalServices Services { get; }
    public GameHarness Game { get; }

    public void Dispose()
    {
        Game.Dispose();
        Services.Dispose();
        _serviceLog.Dispose();
    }
}
