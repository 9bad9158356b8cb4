using StatRush.Engine.Loop;
using StatRush.Engine.Scene;

namespace StatRush.Engine.Fx;

/// <summary>
/// A particle effect as the game sees it: played, stopped, coloured. The renderer chooses the look from
/// <see cref="Kind"/> ("confetti", "speed", "shield", "burst", "shells", "muzzle") and animates it from <see cref="Age"/>.
/// A one-shot effect stops by itself once <see cref="Duration"/> of game time has passed.
/// </summary>
public sealed class ParticleEffect : Component
{
    private float _duration = 1f;

    public string Kind { get; set; } = "burst";
    public Rgba StartColor { get; set; } = Rgba.White;
    public bool Looping { get; set; }

    /// <summary>Seconds of game time one play lasts (a looping effect repeats it).</summary>
    public float Duration
    {
        get => _duration;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(Duration), value, $"{nameof(ParticleEffect)}.{nameof(Duration)} must be a finite number of seconds, not negative.");
            _duration = value;
        }
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Game seconds since the last <see cref="Play"/>.</summary>
    public float Age { get; private set; }

    /// <summary>How many times <see cref="Play"/> was called.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Starts the effect, or starts it over if it is already playing.</summary>
    public void Play()
    {
        IsPlaying = true;
        Age = 0f;
        PlayCount++;
        GameLoop.Current?.EffectPlayed?.Invoke(this);
    }

    public void Stop() => IsPlaying = false;

    protected internal override void Update()
    {
        if (!IsPlaying) return;
        Age += GameLoop.Current!.Clock.FrameDelta;
        if (!Looping && Age >= _duration) IsPlaying = false;
    }

    // A hidden effect would otherwise come back mid-play when its object is shown again.
    protected internal override void OnDisable() => IsPlaying = false;
}
