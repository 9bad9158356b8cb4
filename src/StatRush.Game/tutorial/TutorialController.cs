using System.Collections;
using System.Numerics;
using StatRush.Engine.Loop;
using StatRush.Engine.Platform;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Flow;
using StatRush.Game.Input;
using StatRush.Game.Player;
using StatRush.Game.UI;
using StatRush.Rules;

namespace StatRush.Game.Tutorial;

/// <summary>
/// Hints. Until the player has finished a level, an obstacle that needs a stat stops the car shortly
/// before it and asks for that stat's hint: a bubble with a picture and a line of text, and a hand that
/// sweeps from the joystick's ring to the stat's icon. The close button closes it once; 50 physics steps
/// later the hint goes and the car drives on. The first finished level, won or lost, ends those hints;
/// after it, the first obstacle of a kind no hint has taught yet still asks once (a flag per kind, saved).
/// </summary>
public sealed class TutorialController : Component, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;
    // Collaborators, wired by the scene builder.
    public PlayerMovement Car = null!;
    public JoystickController Joystick = null!;
    public LevelManager Levels = null!;

    public const int CloseSteps = GameTime.StepsPerSecond;

    /// <summary>World units the hand moves per second.</summary>
    public const float HandSpeed = 200f;

    [ThreadStatic] private static Registered<TutorialController> s_instance;

    public static TutorialController Instance => s_instance.Value!;

    private int _firstPlay = 1;
    public SceneObject _tutorialBubble = null!;
    public SceneObject _weaponTutorial = null!;
    public SceneObject _shieldTutorial = null!;
    public SceneObject _speedTutorial = null!;
    public SceneObject? _armorTutorial;

    /// <summary>Hints of their own for kinds that ask for a stat in a way of their own (a field, spikes, a gate, a ramp).</summary>
    public IReadOnlyDictionary<ObstacleKind, SceneObject> _kindTutorials = new Dictionary<ObstacleKind, SceneObject>();
    public SceneObject _closeButton = null!;
    public Transform _hand = null!;
    private Routine? _handMoveCoroutine;
    private Routine? _closing;
    public float TutorialDistance = 14f;

    private readonly bool[] _taught = new bool[Enum.GetValues<ObstacleKind>().Length];

    public int FirsPlay => _firstPlay;

    /// <summary>A hint has taught this kind of obstacle, in this run or an earlier one.</summary>
    public bool Taught(ObstacleKind kind) => _taught[(int)kind];

    /// <summary>An obstacle of this kind asks for its hint: on a first play always, later until its kind is taught.</summary>
    public bool ShouldTeach(ObstacleKind kind) => _firstPlay == 1 || !_taught[(int)kind];

    /// <summary>A hint is on screen (also while it closes).</summary>
    public bool IsShowing => _tutorialBubble.ActiveSelf;

    /// <summary>The close button was pressed and the 50-step wait runs.</summary>
    public bool IsClosing => _closing is { IsRunning: true };

    protected override void Awake()
    {
        if (!Registration.OwnInstance(ref s_instance, this)) return;
        WhileEnabled(() => Events.EventOnLevelFinished += EventOnLevelFinished, () => Events.EventOnLevelFinished -= EventOnLevelFinished);
        WhileEnabled(() => Events.EventOnLevelLoad += EventOnLevelLoad, () => Events.EventOnLevelLoad -= EventOnLevelLoad);
    }

    /// <summary>Saves a player who has seen every hint: the first play done and every kind of obstacle taught.</summary>
    public static void MarkAllTaught(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(PrefKeys.FirstPlay, 0);
        foreach (var kind in Enum.GetValues<ObstacleKind>()) store.SetInt(PrefKeys.Taught(kind), 1);
    }

    protected override void Start()
    {
        var store = Store!;
        _firstPlay = store.GetInt(PrefKeys.FirstPlay, 1);
        // A player who finished a level before the flags were kept was taught the gap (the only thing
        // those hints taught on the first level), but never the wall or the turrets.
        if (_firstPlay != 1 && store.GetInt(PrefKeys.Taught(ObstacleKind.Cliff), -1) == -1) store.SetInt(PrefKeys.Taught(ObstacleKind.Cliff), 1);
        foreach (var kind in Enum.GetValues<ObstacleKind>()) _taught[(int)kind] = store.GetInt(PrefKeys.Taught(kind), 0) == 1;
        DisableTutorialElements();
    }

    public void EventOnLevelFinished(bool obj)
    {
        _firstPlay = 0;
        Store!.SetInt(PrefKeys.FirstPlay, 0);
    }

    // A hint left open through a lost level must not follow the player into the next one.
    private void EventOnLevelLoad()
    {
        if (!IsShowing) return;
        if (_closing is not null) StopRoutine(_closing);
        if (_handMoveCoroutine is not null) StopRoutine(_handMoveCoroutine);
        _closing = null;
        DisableTutorialElements();
    }

    /// <summary>Shows the hint for <paramref name="statType"/> that an obstacle of <paramref name="kind"/> asks for, and remembers the kind as taught.</summary>
    public void ShowTutorial(Stats statType, ObstacleKind kind)
    {
        if (!_taught[(int)kind])
        {
            _taught[(int)kind] = true;
            // Written on the disk's thread, not in the frame the hint shows: a crash before it lands only
            // shows the hint once more.
            using (Store!.HoldWrites()) Store.SetInt(PrefKeys.Taught(kind), 1);
        }
        ShowTutorial(statType);
        if (_kindTutorials.TryGetValue(kind, out var own))
        {
            HideStatContents();
            own.SetActive(true);
        }
    }

    public void ShowTutorial(Stats statType)
    {
        Car.PauseCar();
        _tutorialBubble.SetActive(true);
        _hand.SceneObject.SetActive(true);
        _closeButton.SetActive(true);
        CheckForCorrectType(statType);
    }

    public void CheckForCorrectType(Stats statType)
    {
        var joystick = Joystick;
        _hand.Position = joystick.OuterRing.Transform.Position;
        if (_handMoveCoroutine is not null) StopRoutine(_handMoveCoroutine);
        var level = Levels.CurrentLevel;
        Image? target = level.TopStat.StatType == statType ? joystick.TopImage
            : level.LeftStat.StatType == statType ? joystick.LeftImage
            : level.RightStat.StatType == statType ? joystick.RightImage
            : null;
        if (target is not null) _handMoveCoroutine = StartRoutine(MoveHand(target.Transform));
        switch (statType)
        {
            case Stats.WeaponFireRate: _weaponTutorial.SetActive(true); break;
            case Stats.Shield: _shieldTutorial.SetActive(true); break;
            case Stats.Speed: _speedTutorial.SetActive(true); break;
            case Stats.Armor: _armorTutorial?.SetActive(true); break;
        }
    }

    // The icon's position is read at every step: the joystick follows the finger.
    public IEnumerator MoveHand(Transform target)
    {
        var clock = Clock;
        while (Vector3.Distance(_hand.Position, target.Position) > 0.1f)
        {
            _hand.Position = VectorSteps.MoveTowards(_hand.Position, target.Position, HandSpeed * clock.PhysicsStep);
            yield return Wait.PhysicsStep;
        }
        _hand.Position = Joystick.OuterRing.Transform.Position;
        _handMoveCoroutine = StartRoutine(MoveHand(target));
    }

    /// <summary>Bound to the close button. A hint closes once: presses while it closes change nothing.</summary>
    public void ClosePanel()
    {
        if (!IsShowing || IsClosing) return;
        // The hint answers at once: the button stays pressed and the hand goes; the car waits as before.
        if (_closeButton.GetComponent<Button>() is { } button) button.HeldPressed = true;
        if (_handMoveCoroutine is not null) StopRoutine(_handMoveCoroutine);
        _handMoveCoroutine = null;
        _hand.SceneObject.SetActive(false);
        _closing = StartRoutine(CloseUp());
    }

    private IEnumerator CloseUp()
    {
        yield return Wait.PhysicsSteps(CloseSteps);
        DisableTutorialElements();
        Car.UnpauseCar();
    }

    public void DisableTutorialElements()
    {
        _tutorialBubble.SetActive(false);
        HideStatContents();
        foreach (var own in _kindTutorials.Values) own.SetActive(false);
        _hand.SceneObject.SetActive(false);
        _closeButton.SetActive(false);
        if (_closeButton.GetComponent<Button>() is { } button) button.HeldPressed = false;
    }

    private void HideStatContents()
    {
        _weaponTutorial.SetActive(false);
        _shieldTutorial.SetActive(false);
        _speedTutorial.SetActive(false);
        _armorTutorial?.SetActive(false);
    }
}
