/*
 * Sets the running clock's scale, then derives the physics step from the scale just set, through
 * one registered component.
 */
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Rules;

namespace StatRush.Game.Core;

/// <summary>Two operations on the game's time scale; the physics step follows the scale.</summary>
public sealed class TimeManager : Component
{
    [ThreadStatic] private static Registered<TimeManager> s_instance;

    /// <summary>
    /// Null when this thread's slot holds no live component of the running loop.
    /// </summary>
    public static TimeManager Instance => s_instance.Value!;

    protected override void Awake() => Registration.PublicField(ref s_instance, this);

    /// <summary>
    /// Calls compound: 0.5 twice from scale 1 gives 0.25, and a physics step of a quarter of
    /// GameTime.Step.
    /// </summary>
    public void ChangeTimeScale(float multiplier)
    {
        var clock = Clock;
        clock.TimeScale *= multiplier;
        clock.PhysicsStep = clock.TimeScale * GameTime.Step;
    }

    public void ResetTimeScale()
    {
        var clock = Clock;
        clock.TimeScale = 1f;
        clock.PhysicsStep = clock.TimeScale * GameTime.Step;
    }
}
