using System.Numerics;
using StatRush.Engine.Platform;
using StatRush.Engine.Trace;
using StatRush.Game.Data;
using StatRush.Game.Flow;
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

    // The stat being pushed, and a change the pilot has seen but not yet acted on.
    private Stats? _pushing;
    private Stats? _seen;
    private float _actAt;
    private float _aimOffset;

    public Autopilot(GameSession session, ScriptedInput input)
    {
        _session = session;
        _input = input;
    }

    /// <summary>Seconds between the road asking for another stat and the pilot pushing it; 0 for a careful player.</summary>
    public float ReactionDelay { get; init; }

    /// <summary>Seeded wobble of a human hand: up to <see cref="DelayNoise"/> more delay and <see cref="AimNoiseDegrees"/> off the icon, drawn at every change.</summary>
    public IRandom? Noise { get; init; }

    public float DelayNoise { get; init; }
    public float AimNoiseDegrees { get; init; }

    /// <summary>The stat to push now: the nearest obstacle ahead's (or the one the car is on), or the level's speed when none is near.</summary>
    public Stats Choose(LevelData level, float playerZ)
    {
        Stats? wanted = null;
        float nearest = float.MaxValue;
        foreach (var obstacle in level.Layout.Obstacles)
        {
            // A gate asks from where it starts to shut, a field or spike strip until its far end.
            float lead = obstacle.Kind == ObstacleKind.Gate ? obstacle.Obstacle.TriggerDistance : 0f;
            float ahead = obstacle.Z - lead - playerZ;
            if (playerZ > obstacle.Z + obstacle.Obstacle.Length + Behind || ahead > LookAhead || ahead >= nearest) continue;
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
        // A first-play hint stops the car: read it, close it, and push on as it says.
        if (Tutorial.TutorialController.Instance is { IsShowing: true, IsClosing: false }) _session.QueuePress("close-hint");
        var level = LevelManager.Instance.CurrentLevel;
        var stat = React(Choose(level, PlayerMovement.Instance.Transform.Position.Z));
        // Toward the icon, at the ring's edge and a little beyond; screen pixels grow downward.
        Vector2 up = level.TopStat.StatType == stat ? JoystickDirections.Top
            : level.LeftStat.StatType == stat ? JoystickDirections.Left
            : JoystickDirections.Right;
        if (_aimOffset != 0)
        {
            var (sin, cos) = MathF.SinCos(_aimOffset);
            up = new Vector2(up.X * cos - up.Y * sin, up.X * sin + up.Y * cos);
        }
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

    /// <summary>The stat the pilot's hand is on: the wanted one, once the reaction delay has passed since it changed.</summary>
    private Stats React(Stats wanted)
    {
        float now = _session.Loop.Clock.StepCount * _session.Loop.Clock.PhysicsStep;
        if (_pushing is null || (ReactionDelay <= 0 && Noise is null))
        {
            _pushing = wanted;
            return wanted;
        }

        if (wanted == _pushing)
        {
            _seen = null;
            return wanted;
        }

        if (_seen != wanted)
        {
            _seen = wanted;
            _actAt = now + ReactionDelay + (Noise is null ? 0 : Noise.Value() * DelayNoise);
        }

        if (now >= _actAt)
        {
            _pushing = wanted;
            _seen = null;
            _aimOffset = Noise is null ? 0 : (Noise.Value() * 2 - 1) * AimNoiseDegrees * MathF.PI / 180f;
        }

        return _pushing.Value;
    }

    public void Release()
    {
        _input.PointerUp();
        _down = false;
    }

    // The drag from the press to the drawn ring's edge, where a player's finger reaches full power.
    private float ReachPixels() => JoystickController.Instance.FullReachPixels(_input.ScreenWidth, _input.ScreenHeight);
}
