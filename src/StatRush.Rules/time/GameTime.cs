namespace StatRush.Rules;

/// <summary>
/// The game's time is counted in physics steps of 0.02 s, 50 to a second; delays and rates that count steps
/// turn seconds into steps here.
/// </summary>
public static class GameTime
{
    /// <summary>One physics step, in seconds.</summary>
    public const float Step = 0.02f;

    /// <summary>Physics steps in a second at <see cref="Step"/>.</summary>
    public const int StepsPerSecond = 50;

    /// <summary>
    /// The steps a wait of <paramref name="seconds"/> lasts at <see cref="StepsPerSecond"/>: every whole step
    /// short of it, so 2 s is 100 steps and 0.011 s one. None for no time (or no number).
    /// </summary>
    public static int StepsIn(float seconds)
    {
        float steps = seconds * StepsPerSecond;
        if (!(steps > 0)) return 0;
        if (steps >= int.MaxValue) return int.MaxValue;
        return (int)MathF.Ceiling(steps);
    }

    /// <summary>
    /// The steps a wait of <paramref name="seconds"/> lasts when it adds up <paramref name="step"/> until it
    /// reaches them, float by float, as an animation that reads its time does; a step of nothing never gets there.
    /// </summary>
    public static int StepsAddingUpTo(float seconds, float step)
    {
        if (!(step > 0)) return seconds > 0 ? int.MaxValue : 0;
        int n = 0;
        for (float t = 0f; t < seconds; t += step)
        {
            if (n == int.MaxValue) break;
            n++;
        }
        return n;
    }

    /// <summary>Whole steps between two pulses of something that happens <paramref name="perSecond"/> times a second: one at least.</summary>
    public static int StepsPerPulse(float perSecond, float step) => Math.Max(1, (int)MathF.Ceiling(1f / (perSecond * step)));
}
