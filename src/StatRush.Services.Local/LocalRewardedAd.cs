using StatRush.Game.Services;

namespace StatRush.Services.Local;

/// <summary>The local network's rewarded ad: a five-second countdown earns the reward, then it can be closed.</summary>
public sealed class LocalRewardedAd : LocalFullScreenAd, IRewardedAd
{
    public static readonly AdReward Reward = new("coins", 1);
    private Action<AdReward>? _onReward;
    private int _rewarded;

    internal LocalRewardedAd(LocalAdNetwork network, string unitId, int serial) : base(network, unitId, serial)
    {
    }

    public override FullScreenAdKind Kind => FullScreenAdKind.Rewarded;
    public override double CloseAfter => 5.0;

    public void Show(Action<AdReward> onReward)
    {
        _onReward = onReward;
        BeginShow();
    }

    /// <summary>The countdown ran out: the network reports its reward, once.</summary>
    public void GrantReward()
    {
        if (Interlocked.Exchange(ref _rewarded, 1) == 1 || !IsShowing) return;
        var onReward = _onReward;
        Network.Answer(() => onReward?.Invoke(Reward));
    }

    public override void WatchToTheEnd()
    {
        GrantReward();
        Close();
    }
}
