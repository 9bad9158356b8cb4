namespace StatRush.Rules.Tests.Player;

public class DamageTests
{
    // Armor 4 and shield 3, as car "a" of the game tests' minimal content.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(5f, 0f)]
    [InlineData(7f, 0f)]
    [InlineData(8f, 1f)]
    [InlineData(57f, 50f)]
    [InlineData(-20f, 0f)]
    public void A_hit_costs_what_exceeds_armor_plus_shield_and_never_less_than_nothing(float damage, float lost) =>
        Assert.Equal(lost, Damage.OfHit(damage, 4f, 3f));

    [Theory]
    [InlineData(10f, 3f, 7f)]
    [InlineData(10f, 0f, 10f)]
    [InlineData(2f, 3f, 0f)]
    [InlineData(3f, 3f, 0f)]
    public void A_drain_costs_what_exceeds_the_one_stat_that_stops_it(float damage, float stoppedBy, float lost) =>
        Assert.Equal(lost, Damage.OfDrain(damage, stoppedBy));

    [Theory]
    [InlineData(100f, true, false)]
    [InlineData(0.01f, true, false)]
    [InlineData(0f, false, true)]
    [InlineData(-20f, false, true)]
    [InlineData(float.NaN, false, false)]   // a broken number is neither, as the two checks are written
    public void A_car_is_out_at_no_health_left(float health, bool alive, bool wrecked)
    {
        Assert.Equal(alive, Damage.IsAlive(health));
        Assert.Equal(wrecked, Damage.IsWrecked(health));
    }
}
