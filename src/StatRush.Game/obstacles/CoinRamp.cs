using StatRush.Engine.Fx;
using StatRush.Engine.Physics;
using StatRush.Engine.Scene;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Flow;
using StatRush.Game.Player;

namespace StatRush.Game.Obstacles;

/// <summary>
/// A ramp hung with coins: a car that takes it with its speed up (as fast as a gap needs) collects them
/// into the level's pay; a slower one rolls under them and gets nothing. It never hurts, so it rewards
/// the speed it asks for rather than punishing its lack.
/// </summary>
public sealed class CoinRamp : ResettableObstacle
{
    /// <summary>The coins over the ramp, hidden once collected.</summary>
    public SceneObject _coins = null!;
    public ParticleEffect _collectParticle = null!;

    private bool _collected;

    public bool Collected => _collected;

    protected override ObstacleKind Kind => ObstacleKind.Ramp;
    protected override Stats HintStat => Stats.Speed;

    protected override void ResetForRun()
    {
        _collected = false;
        _coins.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CarContact.IsCar(other) || _collected) return;
        if (GameManager.Instance?.GameStateManager.gameState != GameState.Playing) return;
        if (PlayerMovement.Instance.GetComponent<PlayerStatControl>() is not { } stats || !stats.CheckSpeedForCliff()) return;
        _collected = true;
        _coins.SetActive(false);
        _collectParticle.Play();
        Events.OnCoinsCollected(_obstacleData.Coins);
    }
}
