using StatRush.Engine.Loop;
using StatRush.Engine.Platform;
using StatRush.Game.Services;

namespace StatRush.Services.Local;

/// <summary>
/// The three stand-ins of a run and the scheduler they answer through: wall-clock delays on a worker
/// thread, or, for runs that must replay, delays in frames of a fixed frame time.
/// </summary>
public sealed class LocalServices : IRunServices
{
    private readonly FrameScheduler? _frames;
    private readonly RealTimeScheduler? _realTime;

    /// <param name="fixedFrameTime">The run's fixed frame time, when it has one; null for wall-clock delays.</param>
    public LocalServices(LocalServiceSettings settings, int seed, double? fixedFrameTime, ILog log)
    {
        void Fault(Exception e) => log.Error("A local service stand-in failed: " + e.Message);
        IServiceScheduler scheduler;
        if (fixedFrameTime is { } frameTime) scheduler = _frames = new FrameScheduler(frameTime, Fault);
        else scheduler = _realTime = new RealTimeScheduler(Fault);
        // A stream of its own, so switching ads on leaves the game's own draws as they were.
        Ads = new LocalAdNetwork(settings.Ads, scheduler, new SeededRandom(unchecked(seed * 31 + 0x5ad)));
        Analytics = new LocalAnalytics(settings.RemoteConfig, settings.RemoteConfigDelay, scheduler, settings.AnalyticsFile, log.Error);
        Social = new LocalSocialSdk(log.Info);
    }

    /// <summary>Makes the stand-ins of each headless run from <paramref name="settings"/>.</summary>
    public static RunServicesFactory ForRuns(LocalServiceSettings settings) =>
        (seed, frameTime, log) => new LocalServices(settings, seed, frameTime, log);

    public LocalAdNetwork Ads { get; }
    public LocalAnalytics Analytics { get; }
    public LocalSocialSdk Social { get; }

    IAdNetwork IRunServices.Ads => Ads;
    IAnalytics IRunServices.Analytics => Analytics;
    ISocialSdk IRunServices.Social => Social;

    /// <summary>Frame-kept delays count the frames of <paramref name="loop"/>; call before its first frame.</summary>
    public void Attach(GameLoop loop) => _frames?.Attach(loop);

    public void WatchOpenAdToTheEnd() => Ads.OpenAd?.WatchToTheEnd();

    public void Dispose() => _realTime?.Dispose();
}
