using StatRush.Engine.Fx;
using StatRush.Engine.Scene;
using StatRush.Game.Core;

namespace StatRush.Game.Player;

/// <summary>
/// A lost level wrecks the car where it stops: a small burst, sparks and smoke rising from it, so the end
/// of a run reads as a crash and not as a pause. Cleared when the next level (or the retry) loads.
/// </summary>
public sealed class CarWreck : Component, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;

    public ParticleEffect _wreckParticle = null!;

    protected override void Awake()
    {
        WhileEnabled(() => Events.EventOnLevelFinished += EventOnLevelFinished, () => Events.EventOnLevelFinished -= EventOnLevelFinished);
        WhileEnabled(() => Events.EventOnLevelLoad += EventOnLevelLoad, () => Events.EventOnLevelLoad -= EventOnLevelLoad);
    }

    public void EventOnLevelFinished(bool won)
    {
        if (!won) _wreckParticle.Play();
    }

    private void EventOnLevelLoad() => _wreckParticle.Stop();
}
