using StatRush.Engine.Fx;
using StatRush.Engine.Loop;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Flow;
using StatRush.Game.Player;
using StatRush.Rules;

namespace StatRush.Game.Obstacles;

/// <summary>
/// A stretch of road that hits the car at a steady rate while it is on it, with a hit that only one stat
/// takes off: a field's only the shield, a spike strip's only the armor. The other stats do nothing against
/// it, and speed only shortens the stay.
/// </summary>
public sealed class HazardStrip : ResettableObstacle
{
    /// <summary>Field or Spikes: which hint it asks for, and what the lost panel blames.</summary>
    public ObstacleKind _kind = ObstacleKind.Field;

    /// <summary>The one stat that takes its hit off.</summary>
    public Stats _stoppedBy = Stats.Shield;

    /// <summary>Played at every hit that reaches the car.</summary>
    public ParticleEffect? _hitParticle;

    private int _stepsSinceHit;
    private bool _onIt;

    public int Hits { get; private set; }

    protected override ObstacleKind Kind => _kind;
    protected override Stats HintStat => _stoppedBy;

    protected override void ResetForRun()
    {
        _onIt = false;
        Hits = 0;
    }

    protected override void FixedUpdate()
    {
        if (Game?.GameStateManager.gameState != GameState.Playing || Car is not { } car) return;
        float along = car.Transform.Position.Z - Transform.Position.Z;
        if (along < 0 || along > _obstacleData.Length)
        {
            _onIt = false;
            return;
        }

        // The first hit lands as the car rolls on; then one every 1/rate seconds, counted in steps.
        int every = GameTime.StepsPerPulse(_obstacleData.PulsesPerSecond, Clock.PhysicsStep);
        if (!_onIt)
        {
            _onIt = true;
            _stepsSinceHit = every;
        }
        if (++_stepsSinceHit < every) return;
        _stepsSinceHit = 0;
        Hits++;
        LostCause?.Note(_kind, _stoppedBy);
        if (_hitParticle is { } fx)
        {
            fx.Transform.Position = car.Transform.Position;
            fx.Play();
        }
        Events.OnPlayerDrained(_obstacleData.Damage, _stoppedBy);
    }
}
