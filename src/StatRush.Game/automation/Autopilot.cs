using System.Numerics;
using StatRush.Engine.Trace;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Input;
using StatRush.Game.Player;
using StatRush.Game.Scenes;

namespace StatRush.Game.Automation;

/// <summary>
/// Plays like a careful player, through the same input path: it holds the joystick toward the stat that
/// the next obstacle asks for (the one it shows in its colour). Used to check that every level can be won.
/// </summary>
public sealed class Autopilot
{
    // How far ahead the next obstacle is looked for, and how long after passing one it still counts.
    private const float LookAhead = 60f;
    private const float Behind = 4f;

    private readonly GameSession _session;
    private readonly ScriptedInput _input;
    private bool _down;

    public Autopilot(GameSession session, ScriptedInput input)
    {
        _session = session;
        _input = input;
    }

    /// <summary>The stat to push now: the nearest obstacle ahead's, or the level's speed when none is near.</summary>
    public Stats Choose(LevelData level, float playerZ)
    {
        Stats? wanted = null;
        float nearest = float.MaxValue;
        foreach (var obstacle in level.Layout.Obstacles)
        {
            float ahead = obstacle.Z - playerZ;
            if (ahead < -Behind || ahead > LookAhead || ahead >= nearest) continue;
            nearest = ahead;
            wanted = obstacle.Wants;
        }
        if (wanted is { } stat) return stat;
        foreach (var s in new[] { level.TopStat, level.LeftStat, level.RightStat })
            if (s.StatType == Stats.Speed) return Stats.Speed;
        return level.TopStat.StatType;
    }

    /// <summary>Before a frame: press where the finger should be for the stat to push.</summary>
    public void Steer()
    {
        var level = LevelManager.Instance.CurrentLevel;
        var stat = Choose(level, PlayerMovement.Instance.Transform.Position.Z);
        // Toward the icon, at the ring's edge and a little beyond; screen pixels grow downward.
        Vector2 up = level.TopStat.StatType == stat ? JoystickDirections.Top
            : level.LeftStat.StatType == stat ? JoystickDirections.Left
            : JoystickDirections.Right;
        var dir = new Vector2(up.X, -up.Y);
        var centre = new Vector2(_input.ScreenWidth * 0.5f, _input.ScreenHeight * 0.75f);
        float reach = ReachPixels() * 1.2f;
        if (!_down)
        {
            _input.PointerDown(centre.X, centre.Y);
            _down = true;
            return;
        }
        var at = centre + dir * reach;
        _input.PointerMove(Math.Clamp(at.X, 0, _input.ScreenWidth), Math.Clamp(at.Y, 0, _input.ScreenHeight));
    }

    public void Release()
    {
        _input.PointerUp();
        _down = false;
    }

    // The knob's distance is travel × sensitivity² ÷ screen width, up to half the ring.
    private float ReachPixels()
    {
        float sensitivity = _session.Content.InputData.Sensitivity;
        return JoystickBuilder.RingSize * 0.5f * _input.ScreenWidth / (sensitivity * sensitivity);
    }
}
