using System.Collections;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Economy;
using StatRush.Game.Services;
using StatRush.Rules;

namespace StatRush.Game.UI;

/// <summary>
/// A rewarded ad that fails to show says so for a moment: "AD UNAVAILABLE", and what the player still gets
/// (the level's own coins when the ad was to double them), so a failed show is never a silent one.
/// </summary>
public sealed class AdUnavailableNotice : Component
{
    // Collaborators, wired by the scene builder.
    public MoneyController Wallet = null!;

    public const string Title = "AD UNAVAILABLE";
    public const string TryLater = "TRY AGAIN LATER";

    public SceneObject Notice = null!;
    public Text TitleText = null!;
    public Text DetailText = null!;

    /// <summary>Whose rewarded ads may fail to show; the scene builder sets it.</summary>
    public AdController? Ads;

    /// <summary>How long the notice stays, in game seconds.</summary>
    public float ShowTime = 2.6f;

    private Routine? _showing;

    /// <summary>The notice is up.</summary>
    public bool Shown => Notice.ActiveSelf;

    protected override void Awake()
    {
        Notice.SetActive(false);
        WhileEnabled(() => Ads?.EventOnRewardedFailed += RewardedFailed, () => Ads?.EventOnRewardedFailed -= RewardedFailed);
    }

    private void RewardedFailed(bool nextLevel)
    {
        // Moving on after a failed doubling still pays the level's coins once.
        int kept = nextLevel && Wallet is { } wallet ? wallet.EarnedMoneyForCurrentLevel : 0;
        TitleText.Value = Title;
        DetailText.Value = kept > 0 ? "YOU STILL GET " + MoneyText.Format(kept) : TryLater;
        if (_showing is not null) StopRoutine(_showing);
        _showing = StartRoutine(Show());
    }

    private IEnumerator Show()
    {
        Notice.SetActive(true);
        var clock = Clock;
        for (int i = GameTime.StepsAddingUpTo(ShowTime, clock.PhysicsStep); i > 0; i--) yield return Wait.PhysicsStep;
        Notice.SetActive(false);
        _showing = null;
    }
}
