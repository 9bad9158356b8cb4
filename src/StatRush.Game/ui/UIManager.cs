/*
 * Switches the groups of scene objects around a level on and off as game events arrive, and passes
 * button presses on to the game, level, shop and event objects. Awake ties the handlers to the hub
 * while the component is enabled. A level load resets the screen and rewires the buttons, the
 * level's start swaps start elements for level elements, and the end event shows the won or lost
 * panel. The methods in the lower half keep no state here: they set text, images, positions and
 * activity on whatever element the caller passes in.
 */
using System.Collections;
using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Core;
using StatRush.Game.Economy;
using StatRush.Game.Flow;
using StatRush.Rules;

namespace StatRush.Game.UI;

/// <summary>
/// The screens around a level: start elements, level elements, the won and lost panels and their buttons.
/// It never changes game state itself; it reacts to the hub and hands presses to the game flow.
/// </summary>
public sealed class UIManager : Component, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;
    // Collaborators, wired by the scene builder.
    public GameManager Game = null!;
    public LevelManager Levels = null!;
    public MarketController Shop = null!;
    public MoneyController Wallet = null!;

    /// <summary>
    /// Thread static, so each thread has its own registered instance and a value set on one is not
    /// seen on another.
    /// </summary>
    [ThreadStatic] private static Registered<UIManager> s_instance;

    /// <summary>
    /// The null mark only quiets the compiler: a read before Awake has registered an instance on
    /// this thread can still give null.
    /// </summary>
    public static UIManager Instance => s_instance.Value!;

    public delegate void OnPointerDelegate(bool state);

    public SceneObject levelCompletedPanel = null!;
    public SceneObject levelFailedPanel = null!;
    public SceneObject[] startElements = Array.Empty<SceneObject>();
    public SceneObject[] levelElements = Array.Empty<SceneObject>();
    public Button startButton = null!;
    public Button nextLevelButton = null!;
    public Button restartButton = null!;
    public PointerTrigger playInputEventTrigger = null!;
    public Text EarnedMoneyText = null!;
    public OnPointerDelegate? onPointerDelegate;
    public Button _rewardButton = null!;

    protected override void Awake()
    {
        // An object that does not get the registration leaves here with no subscriptions, so it
        // does not react to the events below.
        if (!Registration.OwnInstance(ref s_instance, this)) return;
        WhileEnabled(() => Events.EventOnLevelLoad += EventOnLevelLoad, () => Events.EventOnLevelLoad -= EventOnLevelLoad);
        WhileEnabled(() => Events.EventOnLevelStarted += EventOnLevelStarted, () => Events.EventOnLevelStarted -= EventOnLevelStarted);
        WhileEnabled(() => Events.EventOnLevelFinished += EventOnLevelFinished, () => Events.EventOnLevelFinished -= EventOnLevelFinished);
        WhileEnabled(() => Events.EventOnEndPanelUp += EventOnEndPanelUp, () => Events.EventOnEndPanelUp -= EventOnEndPanelUp);
        WhileEnabled(() => Events.EventOnMarketStatus += EventOnMarketStatus, () => Events.EventOnMarketStatus -= EventOnMarketStatus);
    }

    /// <summary>
    /// Added once here and not in SetListeners: ResetUI does not clear this button, so adding it at
    /// each level load would pile up listeners.
    /// </summary>
    protected override void Start() => _rewardButton.OnClick.AddListener(WatchRewarded);

    public void EventOnLevelLoad()
    {
        // The reset has to come first, because it clears the very listeners that SetListeners
        // adds.
        ResetUI();
        SetListeners();
    }

    public void EventOnLevelStarted()
    {
        ChangeActivityOfElement(startElements, false);
        ChangeActivityOfElement(levelElements, true);
    }

    // The health bar stays up through the end-of-level wait, so the player sees it run out; the panel takes its place.
    public void EventOnLevelFinished(bool state) { }

    public void EventOnEndPanelUp(bool state)
    {
        ChangeActivityOfElement(levelElements, false);
        if (!state)
        {
            levelFailedPanel.SetActive(true);
            return;
        }
        levelCompletedPanel.SetActive(true);
        // The routine of an earlier win left the button active, so it is hidden again before the
        // new wait begins.
        nextLevelButton.SceneObject.SetActive(false);
        StartRoutine(WaitForNextLevelButton());
    }

    public void EventOnMarketStatus(bool state) => ChangeActivityOfElement(startElements, !state);

    public void ResetUI()
    {
        // Without the clearing, a third level load would leave three listeners on the start
        // button, and one press would call StartGame three times.
        startButton.OnClick.RemoveAllListeners();
        nextLevelButton.OnClick.RemoveAllListeners();
        restartButton.OnClick.RemoveAllListeners();
        ChangeActivityOfElement(startElements, true);
        ChangeActivityOfElement(levelElements, false);
        levelCompletedPanel.SetActive(false);
        levelFailedPanel.SetActive(false);
    }

    public void SetListeners()
    {
        startButton.OnClick.AddListener(StartButtonPressed);
        nextLevelButton.OnClick.AddListener(NextLevelButtonPressed);
        restartButton.OnClick.AddListener(RestartButtonPressed);
    }

    private void StartButtonPressed() => Game.StartGame();
    private void NextLevelButtonPressed() => Levels.NextLevel(false);
    // The same level again and on the road at once, as the pause panel's retry does: no second START.
    private void RestartButtonPressed()
    {
        Levels.Restart();
        Game.StartGame();
    }

    /// <summary>The lost panel's way to the garage: the level's start screen again (one more attempt, as a retry), with the garage open over it.</summary>
    public void GarageAfterLoss()
    {
        // Does nothing unless the lost panel is showing, so a stray call cannot restart a level in
        // play.
        if (!levelFailedPanel.ActiveSelf) return;
        Levels.Restart();
        Shop.OpenCloseMarket(true);
    }

    /// <summary>
    /// Works out the offer at the moment of the press, from what the current level has earned by
    /// then, and only raises the event; nothing is paid here.
    /// </summary>
    public void WatchRewarded() => Events.OnRewardedAd(RewardedPay.Offered(Wallet.EarnedMoneyForCurrentLevel), true);

    public IEnumerator WaitForNextLevelButton()
    {
        // Waits at least one physics step, even if the constant is zero or less.
        yield return Wait.PhysicsSteps(Math.Max(1, GameManager.EndOfLevelWaitSteps));
        nextLevelButton.SceneObject.SetActive(true);
    }

    public void AddPlayInputEvents()
    {
        // The delegate is read at each press, not captured now, so a handler assigned later is
        // still called and a null one is skipped.
        playInputEventTrigger.AddEntry(PointerEventKind.PointerDown, () => onPointerDelegate?.Invoke(true));
        playInputEventTrigger.AddEntry(PointerEventKind.PointerUp, () => onPointerDelegate?.Invoke(false));
    }

    public void ChangeText(Text aText, string aMessage) => aText.Value = aMessage;
    public void ChangeText(StyledText aText, string aMessage) => aText.Value = aMessage;

    public void ChangeText(Text aText, string aMessage, Rgba aColor)
    {
        aText.Value = aMessage;
        aText.Color = aColor;
    }

    public void ChangeText(StyledText aText, string aMessage, Rgba aColor)
    {
        aText.Value = aMessage;
        aText.Color = aColor;
    }

    public void ChangeTextWithDecreaseEffect(StyledText aText, string aMessage, float time) =>
        StartRoutine(DecreaseEffect(aText, aMessage, time));

    /// <summary>
    /// Shows the message while its font shrinks evenly towards 100, then blanks it and puts the
    /// size back. From size 200 over 0.5 s with 0.02 s steps, each pass takes off 100 / 25 = 4.
    /// With a time of zero the loop is skipped and the text is cleared at once.
    /// </summary>
    public IEnumerator DecreaseEffect(StyledText aText, string aMessage, float time)
    {
        aText.Value = aMessage;
        float startSize = aText.FontSize;
        // Kept as a float beside the element's size, which gets whole numbers only; reading that
        // back would lose the fraction at every step.
        float running = startSize;
        float timer = 0f;
        while (timer < time)
        {
            float stepLength = Clock.PhysicsStep;
            float step = (startSize - 100f) / (time / stepLength);
            float gap = 100f - running;
            // Lands exactly on 100 when less than a step remains, so rounding in the timer cannot
            // carry the size past it.
            if (MathF.Abs(gap) <= step) running = 100f;
            else running += (gap >= 0 ? 1f : -1f) * step;
            aText.FontSize = (int)running;
            timer += stepLength;
            yield return Wait.PhysicsStep;
        }
        aText.Value = "";
        aText.FontSize = (int)startSize;
    }

    public void ChangeImage(Image anImage, Picture aSprite) => anImage.Picture = aSprite;
    public void FillImage(Image anImage, float aRatio) => anImage.FillAmount = aRatio;
    public void ChangePositionOfElement(Transform anElement, Vector3 aPos) => anElement.LocalPosition = aPos;
    public void ChangeActivityOfElement(SceneObject element, bool state) => element.SetActive(state);

    public void ChangeActivityOfElement(SceneObject[] elements, bool state)
    {
        foreach (var element in elements) element.SetActive(state);
    }
}
