using StatRush.Engine.Fx;
using StatRush.Engine.Loop;
using StatRush.Engine.Physics;
using StatRush.Engine.Scene;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Flow;
using StatRush.Game.Player;

namespace StatRush.Game.Obstacles;

/// <summary>
/// Two panels that slide shut across the road once the car comes within the trigger distance. A car that
/// covers that distance before the panels meet drives through the gap; one that reaches them shut rams
/// them, takes the gate's damage and bursts them. Speed has to be up before the gate starts to shut:
/// pushed at the last moment, the car cannot gain enough.
/// </summary>
public sealed class Gate : ResettableObstacle
{
    /// <summary>The two panels, left then right; each slides from its open x to its shut x.</summary>
    public Transform[] _panels = Array.Empty<Transform>();
    public float[] _openX = Array.Empty<float>();
    public float[] _shutX = Array.Empty<float>();
    public ParticleEffect _burstParticle = null!;

    /// <summary>The camera's shake when the car bursts it; none for no shake.</summary>
    public ShakeData? _burstShake;

    private bool _closing;
    private float _shut;
    private bool _burst;

    /// <summary>0 open, 1 shut.</summary>
    public float Shut => _shut;
    public bool IsBurst => _burst;

    protected override ObstacleKind Kind => ObstacleKind.Gate;
    protected override Stats HintStat => Stats.Speed;

    // The hint must come before the gate starts to shut: shown at the gate, it would pause the car while the panels close.
    protected override float HintZ(float tutorialDistance) => Transform.Position.Z - _obstacleData.TriggerDistance - tutorialDistance;

    /// <summary>Open again for a new run: panels back at the sides, whole, not shutting.</summary>
    protected override void ResetForRun()
    {
        _closing = false;
        _shut = 0f;
        _burst = false;
        for (int i = 0; i < _panels.Length; i++) _panels[i].SceneObject.SetActive(true);
        PlacePanels();
    }

    protected override void FixedUpdate()
    {
        if (_burst || _shut >= 1f) return;
        if (!_closing)
        {
            if (GameManager.Instance?.GameStateManager.gameState != GameState.Playing || PlayerMovement.Instance is not { } car) return;
            if (car.Transform.Position.Z <= Transform.Position.Z - _obstacleData.TriggerDistance) return;
            _closing = true;
        }
        _shut = MathF.Min(1f, _shut + Clock.PhysicsStep / _obstacleData.CloseSeconds);
        PlacePanels();
    }

    private void PlacePanels()
    {
        for (int i = 0; i < _panels.Length; i++)
        {
            var p = _panels[i].LocalPosition;
            _panels[i].LocalPosition = p with { X = _openX[i] + (_shutX[i] - _openX[i]) * _shut };
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CarContact.IsCar(other) || _burst || _shut < 1f) return;
        LostPanelCause.Instance?.Note(ObstacleKind.Gate, Stats.Speed);
        _burst = true;
        for (int i = 0; i < _panels.Length; i++) _panels[i].SceneObject.SetActive(false);
        if (_burstShake is { } shake) Player.CameraShake.Instance?.Shake(shake.Duration, shake.Amount);
        _burstParticle.Play();
        Events.OnPlayerTookDamage(_obstacleData.Damage);
    }
}
