using System.Collections;
using System.Numerics;
using StatRush.Engine.Loop;
using StatRush.Engine.Platform;
using StatRush.Engine.Scene;
using StatRush.Game.Core;
using StatRush.Game.Data;

namespace StatRush.Game.Player;

/// <summary>
/// Shakes the camera's own object (under the follow rig) for a time in real seconds, whatever the time
/// scale: each frame its local position jumps to a random point within the amount around its rest
/// position, and at the end it is back exactly at rest. A shake started during another keeps the same
/// rest position, so the camera never drifts.
/// </summary>
public sealed class CameraShake : Component
{
    [ThreadStatic] private static Registered<CameraShake> s_instance;

    /// <summary>The registered shake, or null.</summary>
    public static CameraShake? Instance => s_instance.Value;

    public Vector3 originalPos;
    public float timeAtCurrentFrame;
    public float timeAtLastFrame;
    public float fakeDelta;
    private Routine? _shake;

    // Its own random numbers: a shake is only a look, and must not change what the game's draws decide
    // (where a burst barrier's piece flies). Seeded, so headless runs repeat.
    private readonly IRandom _random = new SeededRandom(7);

    public bool IsShaking => _shake is { IsRunning: true };

    protected override void Awake() => Registration.PublicField(ref s_instance, this);

    protected override void Update()
    {
        timeAtCurrentFrame = (float)Clock.RealTimeSinceStartup;
        fakeDelta = timeAtCurrentFrame - timeAtLastFrame;
        timeAtLastFrame = timeAtCurrentFrame;
        if (DeveloperKeys.On && Input.GetKeyDown(Key.Space)) Shake(0.1f, 0.1f);
    }

    public void Shake(float duration, float amount)
    {
        // The player's setting: off, the camera holds still through every hit.
        if (Store is { } store && !new GameSettings(store).CameraShake) return;
        // Taken from the running shake, not from where it has thrown the camera.
        if (!IsShaking) originalPos = Transform.LocalPosition;
        StopAllRoutines();
        _shake = StartRoutine(CShake(duration, amount));
    }

    public IEnumerator CShake(float duration, float amount)
    {
        float remaining = duration;
        while (remaining > 0)
        {
            Transform.LocalPosition = originalPos + _random.InsideUnitSphere() * amount;
            remaining -= fakeDelta;
            yield return Wait.Frame;
        }
        Transform.LocalPosition = originalPos;
    }
}
