using StatRush.Engine.Loop;

namespace StatRush.Game.Services;

/// <summary>
/// The three outside services of one headless run, made by the host (the game knows only their
/// interfaces), with what a run without a window needs to drive them.
/// </summary>
public interface IRunServices : IDisposable
{
    IAdNetwork Ads { get; }
    IAnalytics Analytics { get; }
    ISocialSdk Social { get; }

    /// <summary>Delays kept in frames count the frames of <paramref name="loop"/>; called before its first frame.</summary>
    void Attach(GameLoop loop);

    /// <summary>A full-screen ad in front of the game is watched to its end, as no one is there to close it.</summary>
    void WatchOpenAdToTheEnd();
}
