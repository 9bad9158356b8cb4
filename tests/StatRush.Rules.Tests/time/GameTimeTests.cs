namespace StatRush.Rules.Tests.Time;

public class GameTimeTests
{
    [Fact]
    public void A_second_is_fifty_steps_of_two_hundredths() =>
        Assert.Equal(1f, GameTime.StepsPerSecond * GameTime.Step, 6);

    [Theory]
    [InlineData(2f, 100)]
    [InlineData(1f, 50)]
    [InlineData(0.02f, 1)]
    [InlineData(0.5f, 25)]
    [InlineData(0.01f, 1)]
    [InlineData(0.011f, 1)]      // a part of a step still waits a whole one
    [InlineData(0.55f, 28)]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, int.MaxValue)]
    public void A_wait_in_seconds_lasts_every_whole_step_short_of_it(float seconds, int steps) =>
        Assert.Equal(steps, GameTime.StepsIn(seconds));

    // Adding 0.02 up in floats falls a hair short of most whole tenths, so those waits take a step more.
    [Theory]
    [InlineData(0.4f, 0.02f, 20)]
    [InlineData(0.5f, 0.02f, 25)]
    [InlineData(1f, 0.02f, 51)]
    [InlineData(2.6f, 0.02f, 131)]
    [InlineData(0.03f, 0.02f, 2)]
    [InlineData(1f, 0.01f, 101)]
    [InlineData(0f, 0.02f, 0)]
    [InlineData(1f, 0f, int.MaxValue)]
    [InlineData(0f, 0f, 0)]
    public void A_wait_that_adds_up_its_steps_lasts_until_the_sum_reaches_it(float seconds, float step, int steps) =>
        Assert.Equal(steps, GameTime.StepsAddingUpTo(seconds, step));

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(3f, 17)]
    [InlineData(10f, 6)]     // 1 / 0.2 in floats is a hair above 5
    [InlineData(25f, 2)]
    [InlineData(50f, 1)]
    [InlineData(100f, 1)]    // never more than one pulse a step
    [InlineData(0.5f, 100)]
    public void Pulses_a_second_are_a_whole_number_of_steps_apart(float perSecond, int steps) =>
        Assert.Equal(steps, GameTime.StepsPerPulse(perSecond, GameTime.Step));
}
