using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Loop;
using StatRush.Engine.Physics;
using StatRush.Engine.Scene;
using StatRush.Game.Core;

namespace StatRush.Game.Obstacles;

/// <summary>
/// A block on the road. Bullets wear it down; ramming it while it stands costs the car its damage and
/// bursts it at once. A burst barrier stays burst for the rest of the run.
/// </summary>
public sealed class Barrier : Obstacle, IDamagable
{
    public const string BarrierTag = "Barrier";

    private float _health;
    public SceneObject _explodePart = null!;
    public ParticleEffect _explodeParticle = null!;

    public float Health => _health;

    protected override void Start() => _health = _obstacleData.Health;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CarContact.IsCar(other)) return;
        GameEvents.Instance.OnPlayerTookDamage(_obstacleData.Damage);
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
        _explodeParticle.Play();
        if (GetComponent<Collider>() is { } volume) volume.Enabled = false;
        // A second burst in the same step finds the piece already flung: it keeps its first body.
        var body = _explodePart.GetComponent<RigidBody>();
        if (body is null)
        {
            body = _explodePart.AddComponent<RigidBody>();
            if (_explodePart.GetComponent<Shape>() is { } look) body.Size = look.Size;
        }
        var random = GameLoop.Current!.Random;
        int x = random.Range(-5, 5), y = random.Range(5, 10), z = random.Range(5, 10);
        body.AddImpulse(x * Vector3.UnitX + y * Vector3.UnitY + z * Vector3.UnitZ);
        int ax = random.Range(-10, 10), ay = random.Range(-10, 10), az = random.Range(-10, 10);
        body.AngularVelocity = new Vector3(ax, ay, az);
    }
}
