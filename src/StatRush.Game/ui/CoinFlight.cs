using System.Collections;
using System.Numerics;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Core;
using StatRush.Game.Economy;
using StatRush.Game.Services;
using StatRush.Rules;

namespace StatRush.Game.UI;

/// <summary>
/// When money is credited (moving on from a won level, a watched reward) a handful of coins fly from the
/// won panel's coin to the wallet in the top bar, and the wallet counts up as they land. The wallet itself
/// is credited at once; only its shown number catches up.
/// </summary>
public sealed class CoinFlight : Component, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;
    // Collaborators, wired by the scene builder.
    public MoneyController Wallet = null!;

    /// <summary>Coin images to fly, hidden between flights.</summary>
    public Image[] Coins = Array.Empty<Image>();

    /// <summary>Where the coins start (the won panel's coin) and land (the wallet's coin).</summary>
    public RectTransform From = null!;
    public RectTransform To = null!;

    /// <summary>Whose rewarded ads credit coins that fly; the scene builder sets it.</summary>
    public AdController? Ads;

    public float FlightTime = 0.55f;
    public float Stagger = 0.06f;

    private Routine? _flight;

    /// <summary>True while coins are in the air.</summary>
    public bool Flying { get; private set; }

    protected override void Awake()
    {
        foreach (var coin in Coins) coin.SceneObject.SetActive(false);
        WhileEnabled(() => Events.Progression.EventOnNextLevel += Credited, () => Events.Progression.EventOnNextLevel -= Credited);
        WhileEnabled(() => Ads?.EventOnRewardedWatched += RewardCredited, () => Ads?.EventOnRewardedWatched -= RewardCredited);
    }

    private void RewardCredited(int reward, bool nextLevel) => Credited(reward);

    private void Credited(int amount)
    {
        if (amount <= 0 || Coins.Length == 0 || Wallet is not { } wallet) return;
        // The positions are taken now: the won panel goes away as the next level loads.
        var from = From.GetCanvasRect().Centre;
        var to = To.GetCanvasRect().Centre;
        if (_flight is not null) StopRoutine(_flight);
        _flight = StartRoutine(Fly(from, to, wallet.Money - amount, wallet));
    }

    private IEnumerator Fly(Vector2 from, Vector2 to, int startTotal, MoneyController wallet)
    {
        Flying = true;
        var parent = Coins[0].Transform.Parent!.SceneObject;
        var origin = CanvasRect.Of(parent).Centre;
        float total = FlightTime + Stagger * (Coins.Length - 1);
        float t = 0f;
        while (t < total)
        {
            int landed = 0;
            for (int i = 0; i < Coins.Length; i++)
            {
                float k = (t - i * Stagger) / FlightTime;
                var coin = Coins[i];
                bool inAir = k > 0f && k < 1f;
                if (k >= 1f) landed++;
                coin.SceneObject.SetActive(inAir);
                if (!inAir) continue;
                // Up and over in an arc, easing into the wallet.
                float e = 1f - (1f - k) * (1f - k);
                var p = Vector2.Lerp(from, to, e) + new Vector2(MathF.Sin(i * 1.7f) * 60f, 160f) * MathF.Sin(MathF.PI * k);
                coin.Transform.LocalPosition = new Vector3(p - origin, 0);
                float size = 1f - 0.35f * e;
                coin.Transform.LocalScale = new Vector3(size, size, 1f);
            }
            int shown = startTotal + (int)((long)(wallet.Money - startTotal) * landed / Coins.Length);
            wallet.ShowOnText(shown);
            yield return Wait.Frame;
            t += Clock.FrameDelta;
        }
        foreach (var coin in Coins) coin.SceneObject.SetActive(false);
        wallet.ShowOnText(wallet.Money);
        Flying = false;
        _flight = null;
    }
}
