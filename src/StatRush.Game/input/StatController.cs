/*
 * Links the joystick to whatever listens for stat strengths, with the event hub on both sides. A
 * level load puts that level's three stat icons on the joystick. Each input report is then
 * converted once and measured against three fixed directions, raising one calibrated event per
 * stat.
 */
using System.Numerics;
using StatRush.Engine.Scene;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Flow;
using StatRush.Rules;

namespace StatRush.Game.Input;

/// <summary>
/// Turns each joystick report into one multiplier per stat of the level: the nearer the knob to a stat's
/// direction, the higher that stat, within the level's bounds for it.
/// </summary>
public sealed class StatController : Component, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;
    // Collaborators, wired by the scene builder.
    public LevelManager Levels = null!;
    public JoystickController Joystick = null!;

    [ThreadStatic] private static Registered<StatController> s_instance;

    public static StatController Instance => s_instance.Value!;

    private Vector3 _topDirection;
    private Vector3 _leftDirection;
    private Vector3 _rightDirection;

    protected override void Awake()
    {
        // Set before the handlers are subscribed, so no report is measured against a zero
        // direction.
        _topDirection = new Vector3(JoystickDirections.Top, 0);
        _leftDirection = new Vector3(JoystickDirections.Left, 0);
        _rightDirection = new Vector3(JoystickDirections.Right, 0);
        // An instance refused here subscribes to nothing; otherwise each report would raise every
        // stat's event twice.
        if (!Registration.OwnInstance(ref s_instance, this)) return;
        WhileEnabled(() => Events.EventOnLevelLoad += EventOnLevelLoad, () => Events.EventOnLevelLoad -= EventOnLevelLoad);
        WhileEnabled(() => Events.EventOnGetInput += EventOnGetInput, () => Events.EventOnGetInput -= EventOnGetInput);
    }

    public void EventOnLevelLoad()
    {
        var level = Levels.CurrentLevel;
        Joystick.SetStatImages(level.TopStat.StatImage, level.LeftStat.StatImage, level.RightStat.StatImage);
    }

    public void EventOnGetInput(Vector3 direction, float radius)
    {
        // The joystick caps the offset at radius, half its ring's width: on a ring 200 wide, a 150
        // drag arrives as length 100 with radius 100. A level's start reports a zero offset, so
        // stats are calibrated before any drag.
        var n = StatCalibration.Knob(direction, radius);
        Calibrate(Levels.CurrentLevel.TopStat, _topDirection, n);
        Calibrate(Levels.CurrentLevel.LeftStat, _leftDirection, n);
        Calibrate(Levels.CurrentLevel.RightStat, _rightDirection, n);
    }

    private void Calibrate(StatData stat, Vector3 statDirection, Vector3 n)
    {
        float amount = StatCalibration.Amount(statDirection, n, stat.MinMultiplier, stat.MaxMultiplier);
        Events.OnInputCalibrated(stat.StatType, amount);
    }
}
