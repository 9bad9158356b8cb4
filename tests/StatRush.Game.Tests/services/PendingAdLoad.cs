using StatRush.Game.Services;

namespace StatRush.Game.Tests.Services;

/// <summary>A load request the test answers, on the calling thread or on a worker of its own.</summary>
internal sealed class PendingAdLoad<TAd> where TAd : class
{
    private readonly Action<TAd?, AdError?> _onLoaded;

    public PendingAdLoad(string unitId, AdRequest request, Action<TAd?, AdError?> onLoaded)
    {
        UnitId = unitId;
        Request = request;
        _onLoaded = onLoaded;
    }

    public string UnitId { get; }
    public AdRequest Request { get; }

    public void Succeed(TAd ad) => _onLoaded(ad, null);

    public void Fail(string message) => _onLoaded(null, new AdError(message));
}
