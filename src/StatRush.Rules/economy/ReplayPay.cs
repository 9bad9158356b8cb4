namespace StatRush.Rules;

/// <summary>
/// What a replay of a cleared level pays: only what its better rating adds. A run that earns more stars
/// than the level's best pays the coins it is worth beyond the best run paid before; an equal or worse
/// rating pays nothing. Every coin of a level is thus paid once, whatever the number of replays, and a
/// three-star level has nothing left to pay.
/// </summary>
public static class ReplayPay
{
    /// <summary>What a win with these stars is taken to have paid when a save from before best pays were kept has none.</summary>
    public static int AssumedBestPay(int bestStars) => bestStars switch
    {
        >= 3 => 75,
        2 => 40,
        _ => 30,
    };

    public static int Increment(int runPay, int runStars, int bestPay, int bestStars) =>
        runStars > bestStars ? Math.Max(0, runPay - bestPay) : 0;
}
