using System.Collections;
using System.Globalization;
using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Core;
using StatRush.Game.Economy;
using StatRush.Game.Flow;
using StatRush.Game.Player;
using StatRush.Rules;

namespace StatRush.Game.UI;

/// <summary>
/// The won panel's moment of reward: the health left at the finish counts up into the level's coins, then
/// the run's stars light one by one. The stars are rated and the level's best is saved when the level is
/// won; the count is only shown, the coins paid are the wallet's as before.
/// </summary>
public sealed class WonPanelTally : Component, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;
    // Collaborators, wired by the scene builder.
    public PlayerMovement Car = null!;
    public LevelManager Levels = null!;
    public MoneyController Wallet = null!;

    public Text EarnedMoneyText = null!;
    public Text HealthLine = null!;
    public Text BestLine = null!;
    public Image[] Stars = Array.Empty<Image>();

    public Rgba LitStar = new(1f, 0.85f, 0.2f);
    public Rgba DarkStar = new(1f, 1f, 1f, 0.16f);

    /// <summary>Game seconds the coins take to count up, and between two stars lighting.</summary>
    public float CountTime = 0.9f;
    public float StarGap = 0.22f;

    private Routine? _tally;

    /// <summary>Stars the last won run earned (0 before a win).</summary>
    public int RunStarCount { get; private set; }

    /// <summary>The last win beat the level's saved best (a first win included).</summary>
    public bool NewBest { get; private set; }

    /// <summary>Stars lit on the panel now.</summary>
    public int LitCount { get; private set; }

    /// <summary>True while the coins count or the stars light.</summary>
    public bool Counting => _tally is { IsRunning: true };

    private int _healthLeft;
    private bool _hadBest;

    protected override void Awake()
    {
        WhileEnabled(() => Events.EventOnLevelLoad += EventOnLevelLoad, () => Events.EventOnLevelLoad -= EventOnLevelLoad);
        WhileEnabled(() => Events.EventOnLevelFinished += EventOnLevelFinished, () => Events.EventOnLevelFinished -= EventOnLevelFinished);
        WhileEnabled(() => Events.EventOnEndPanelUp += EventOnEndPanelUp, () => Events.EventOnEndPanelUp -= EventOnEndPanelUp);
    }

    private void EventOnLevelLoad()
    {
        if (_tally is not null) StopRoutine(_tally);
        _tally = null;
        RunStarCount = 0;
        NewBest = false;
        ShowStars(0);
    }

    // Rated at the finish, as the money is: a bullet still in flight afterwards changes neither.
    private void EventOnLevelFinished(bool won)
    {
        if (!won || Car?.GetComponent<PlayerStatControl>() is not { CarData: not null } stats) return;
        RunStarCount = RunStars.Rate(stats.Health, stats.CarData.BaseHealth);
        _healthLeft = Math.Max(0, (int)stats.Health);
        var store = Store;
        if (store is null) return;
        var levels = Levels;
        if (levels.PlayingDaily && levels.DailyDate is { } day)
        {
            // The day's road keeps its own best; the campaign level's stays as it was.
            _hadBest = Daily.DailyRoadRecord.BestStars(store, day) > 0;
            NewBest = Daily.DailyRoadRecord.RecordWin(store, day, RunStarCount);
            return;
        }
        int level = levels.PlayedIndex;
        _hadBest = RunStars.Best(store, level) > 0;
        NewBest = RunStars.Record(store, level, RunStarCount);
    }

    private void EventOnEndPanelUp(bool won)
    {
        if (!won || RunStarCount == 0) return;
        if (_tally is not null) StopRoutine(_tally);
        _tally = StartRoutine(Tally(Wallet?.EarnedMoneyForCurrentLevel ?? 0));
    }

    private IEnumerator Tally(int money)
    {
        HealthLine.Value = ResultLine();
        BestLine.Value = "";
        ShowStars(0);
        var clock = Clock;
        float t = 0f;
        while (t < CountTime)
        {
            float k = t / CountTime;
            int shown = (int)(money * Easing.OutQuad(k));
            EarnedMoneyText.Value = MoneyText.Format(shown);
            yield return Wait.Frame;
            t += clock.FrameDelta;
        }
        EarnedMoneyText.Value = MoneyText.Format(money);
        for (int i = 0; i < RunStarCount && i < Stars.Length; i++)
        {
            ShowStars(i + 1);
            var star = Stars[i].Transform;
            for (float s = 0f; s < StarGap; s += clock.FrameDelta)
            {
                // Each star lands big and settles.
                float size = 1.35f - 0.35f * (s / StarGap);
                star.LocalScale = new Vector3(size, size, 1f);
                yield return Wait.Frame;
            }
            star.LocalScale = Vector3.One;
        }
        if (NewBest && _hadBest) BestLine.Value = "NEW BEST!";
    }

    // A replay says what it paid, since its coins are only a better rating's increment.
    private string ResultLine()
    {
        var levels = Levels;
        if (!levels.IsReplay) return _healthLeft.ToString(CultureInfo.InvariantCulture) + " HEALTH LEFT";
        return levels.ReplayPaid > 0
            ? MoneyText.FormatGain(levels.ReplayPaid) + " FOR A BETTER RUN"
            : "NO NEW COINS: BEAT YOUR BEST";
    }

    private void ShowStars(int lit)
    {
        LitCount = lit;
        for (int i = 0; i < Stars.Length; i++)
        {
            Stars[i].Color = i < lit ? LitStar : DarkStar;
            if (i >= lit) Stars[i].Transform.LocalScale = Vector3.One;
        }
    }
}
