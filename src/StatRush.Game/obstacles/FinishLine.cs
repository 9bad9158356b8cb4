using StatRush.Engine.Fx;
using StatRush.Engine.Physics;
using StatRush.Engine.Scene;
using StatRush.Game.Core;

namespace StatRush.Game.Obstacles;

/// <summary>The goal: armed while a level runs, so a level that has ended cannot be won afterwards.</summary>
public sealed class FinishLine : Component, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;

    public ParticleEffect[] _confettiParticles = Array.Empty<ParticleEffect>();

    private Collider? Volume => GetComponent<Collider>();

    protected override void Awake()
    {
        WhileEnabled(() => Events.EventOnLevelStarted += EventOnLevelStarted, () => Events.EventOnLevelStarted -= EventOnLevelStarted);
        WhileEnabled(() => Events.EventOnLevelFinished += EventOnLevelFinished, () => Events.EventOnLevelFinished -= EventOnLevelFinished);
    }

    public void EventOnLevelStarted()
    {
        if (Volume is { } v) v.Enabled = true;
    }

    public void EventOnLevelFinished(bool state)
    {
        if (Volume is { } v) v.Enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!CarContact.IsCar(other)) return;
        // Our own handler disarms the volume during this raise.
        Events.OnLevelFinished(true);
        foreach (var confetti in _confettiParticles) confetti.Play();
    }
}
