namespace StatRush.Rules;

/// <summary>What a hit costs the car's health once its armor and shield have taken their share.</summary>
public static class Damage
{
    /// <summary>A hit passes through armor, then shield; what is left, and never less than nothing, is lost.</summary>
    public static float OfHit(float damage, float armor, float shield) => AtLeastNothing(damage - armor - shield);

    /// <summary>A hit that only one stat takes off (<paramref name="stoppedBy"/>): the others do nothing against it.</summary>
    public static float OfDrain(float damage, float stoppedBy) => AtLeastNothing(damage - stoppedBy);

    /// <summary>A car with health left drives on.</summary>
    public static bool IsAlive(float health) => health > 0;

    /// <summary>A car down to no health loses the level.</summary>
    public static bool IsWrecked(float health) => health <= 0;

    private static float AtLeastNothing(float effective) => effective < 0 ? 0 : effective;
}
