/*
 * Tints the active car's shapes when reported health drops, then lets their own colours return.
 * Level start gathers the shapes and colours that every later blend and restore reads, so until
 * then a hit shows nothing. Health events start the routine, which writes the blend each frame.
 */
using System.Collections;
using StatRush.Engine.Fx;
using StatRush.Engine.Loop;
using StatRush.Engine.Scene;
using StatRush.Game.Core;

namespace StatRush.Game.Player;

/// <summary>Flashes the car red for a moment whenever a hit costs it health.</summary>
public sealed class CarHitFlash : Component, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;

    public const float FlashSeconds = 0.25f;
    private static readonly Rgba s_hit = new(1f, 0.2f, 0.15f);

    private readonly List<Shape> _shapes = new();
    private Rgba[] _colours = Array.Empty<Rgba>();
    /// <summary>
    /// NaN compares false with everything, so the first health report after a level start only sets
    /// the baseline.
    /// </summary>
    private float _lastHealth = float.NaN;
    private Routine? _flash;

    protected override void Awake()
    {
        WhileEnabled(() => Events.EventOnPlayerHealthModified += EventOnPlayerHealthModified, () => Events.EventOnPlayerHealthModified -= EventOnPlayerHealthModified);
        WhileEnabled(() => Events.EventOnLevelStarted += EventOnLevelStarted, () => Events.EventOnLevelStarted -= EventOnLevelStarted);
    }

    protected override void OnDisable()
    {
        Restore();
    }

    public void EventOnLevelStarted()
    {
        // Must precede the gathering below, or a level starting mid-flash would record tinted
        // colours as the car's own.
        Restore();
        // The car in use may have changed since the last level.
        _shapes.Clear();
        GetComponentInChildren<Car>()?.SceneObject.GetComponentsInChildren(_shapes);
        // Only grows, so it can be longer than the shape list; loops go by the list's count.
        if (_colours.Length < _shapes.Count) _colours = new Rgba[_shapes.Count];
        for (int i = 0; i < _shapes.Count; i++) _colours[i] = _shapes[i].Color;
        _lastHealth = float.NaN;
    }

    public void EventOnPlayerHealthModified(float health, float baseHealth)
    {
        bool hurt = health < _lastHealth;
        _lastHealth = health;
        if (!hurt || _shapes.Count == 0) return;
        if (_flash is not null) StopRoutine(_flash);
        _flash = StartRoutine(Flash());
    }

    private IEnumerator Flash()
    {
        var clock = Clock;
        for (float t = 0; t < FlashSeconds; t += clock.FrameDelta)
        {
            float k = 1f - t / FlashSeconds;
            // Blends from the stored colour, so repeated hits don't build up: at 0.125 s, k is 0.5
            // and the blend 0.425.
            for (int i = 0; i < _shapes.Count; i++) _shapes[i].Color = Rgba.Lerp(_colours[i], s_hit, k * 0.85f);
            yield return Wait.Frame;
        }
        // The last blend still has k above zero; this removes the remaining tint.
        Restore();
        _flash = null;
    }

    private void Restore()
    {
        for (int i = 0; i < _shapes.Count; i++) _shapes[i].Color = _colours[i];
    }
}
