using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Loop;
using StatRush.Engine.Physics;
using StatRush.Engine.Scene;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Player;

namespace StatRush.Game.Obstacles;

/// <summary>
/// A block on the road. Bullets wear it down; ramming it while it stands costs the car its damage and
/// bursts it at once. Each time its level is shown again (a retry, a later visit) it stands whole again,
/// so a retry is the same level and the random levels after the last keep their barriers.
/// </summary>
public sealed class Barrier : Obstacle, IDamagable
{
    public const string BarrierTag = "Barrier";

    private float _health;
    public SceneObject _explodePart = null!;
    public ParticleEffect _explodeParticle = null!;

    /// <summary>The camera's shake when it bursts; none for no shake.</summary>
    public ShakeData? _burstShake;

    private Vector3 _pieceLocalPosition;
    private Quaternion _pieceLocalRotation;
    private bool _demolished;

    public float Health => _health;
    public bool IsDemolished => _demolished;

    // A barrier on its own (no game around it) has no hints to give.
    protected override void Awake() => WhileEnabled(
        () => { if (Events is { } hub) hub.EventOnLevelStarted += EventOnLevelStarted; },
        () => { if (Events is { } hub) hub.EventOnLevelStarted -= EventOnLevelStarted; });

    protected override void OnEnable()
    {
        if (_demolished) Restore();
    }

    protected override void Start()
    {
        _health = _obstacleData.Health;
        _pieceLocalPosition = _explodePart.Transform.LocalPosition;
        _pieceLocalRotation = _explodePart.Transform.LocalRotation;
    }

    public void EventOnLevelStarted() => StartTutorialCheck(ObstacleKind.Barrier, Stats.WeaponFireRate);

    /// <summary>Whole again: full health, its volume on, the piece back in place without a body.</summary>
    public void Restore()
    {
        _health = _obstacleData.Health;
        if (GetComponent<Collider>() is { } volume) volume.Enabled = true;
        _explodePart.GetComponent<RigidBody>()?.Destroy();
        _explodePart.Transform.LocalPosition = _pieceLocalPosition;
        _explodePart.Transform.LocalRotation = _pieceLocalRotation;
        _explodeParticle.Stop();
        _demolished = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CarContact.IsCar(other)) return;
        LostPanelCause.Instance?.Note(ObstacleKind.Barrier, _wants ?? Stats.WeaponFireRate);
        Events.OnPlayerTookDamage(_obstacleData.Damage);
        GetDamaged(_health);
    }

    public void GetDamaged(float damage)
    {
        _health -= damage;
        if (_health <= 0) Demolish();
    }

    public bool CheckHealth() => _health > 0;

    public void Demolish()
    {
        _demolished = true;
        if (_burstShake is { } shake) Player.CameraShake.Instance?.Shake(shake.Duration, shake.Amount);
        _explodeParticle.Play();
        if (GetComponent<Collider>() is { } volume) volume.Enabled = false;
        // A second burst in the same step finds the piece already flung: it keeps its first body.
        var body = _explodePart.GetComponent<RigidBody>();
        if (body is null)
        {
            body = _explodePart.AddComponent<RigidBody>();
            if (_explodePart.GetComponent<Shape>() is { } look) body.Size = look.Size;
        }
        var random = Random;
        int x = random.Range(-5, 5), y = random.Range(5, 10), z = random.Range(5, 10);
        body.AddImpulse(x * Vector3.UnitX + y * Vector3.UnitY + z * Vector3.UnitZ);
        int ax = random.Range(-10, 10), ay = random.Range(-10, 10), az = random.Range(-10, 10);
        body.AngularVelocity = new Vector3(ax, ay, az);
    }
}
