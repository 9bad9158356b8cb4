using System.Numerics;
using StatRush.Engine.Scene;

namespace StatRush.Game.Obstacles;

/// <summary>A bar over a standing barrier that shrinks as bullets wear it down; gone once it bursts.</summary>
public sealed class BarrierHealthBar : Component
{
    public Barrier Barrier = null!;
    public Transform Fill = null!;
    public SceneObject Bar = null!;
    private float _full;
    private float _shown = -1f;

    protected override void Start() => _full = Barrier._obstacleData.Health;

    protected override void Update()
    {
        float fraction = _full > 0 ? Math.Clamp(Barrier.Health / _full, 0f, 1f) : 0f;
        if (fraction == _shown) return;
        _shown = fraction;
        Bar.SetActive(fraction > 0f && fraction < 1f);
        // Shrinks toward its left end.
        Fill.LocalScale = new Vector3(fraction, 1f, 1f);
        Fill.LocalPosition = new Vector3(-(1f - fraction) * 0.5f * BarWidth, 0, 0);
    }

    public float BarWidth = 2f;
}
