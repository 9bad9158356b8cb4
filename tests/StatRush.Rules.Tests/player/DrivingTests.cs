namespace StatRush.Rules.Tests.Player;

public class DrivingTests
{
    // Acceleration 5 and a step of 0.02 s: 0.1 a step up, 0.3 a step down.
    [Theory]
    [InlineData(0f, 20f, 0.1f)]
    [InlineData(19.95f, 20f, 20f)]      // the last bit smaller than a step lands exactly on the stat
    [InlineData(20f, 0f, 19.7f)]        // braking is three times as hard
    [InlineData(0.2f, 0f, 0f)]
    [InlineData(0.3f, 0.37f, 0.37f)]
    [InlineData(12f, 12f, 12f)]
    public void One_step_moves_the_speed_toward_the_stat_by_at_most_its_acceleration_or_three_times_it_braking(float current, float target, float next) =>
        Assert.Equal(next, Driving.NextSpeed(current, target, 5f, 0.02f), 5);

    [Fact]
    public void From_rest_to_twice_the_base_and_back_takes_what_the_acceleration_allows()
    {
        float speed = 0f;
        int up = 0;
        while (speed != 20f && up < 1000) { speed = Driving.NextSpeed(speed, 20f, 5f, 0.02f); up++; }
        int down = 0;
        while (speed != 0f && down < 1000) { speed = Driving.NextSpeed(speed, 0f, 5f, 0.02f); down++; }

        // 20 at 5 a second is four seconds, 200 steps; braking takes a third of that.
        Assert.InRange(up, 200, 201);
        Assert.InRange(down, 67, 68);
    }

    [Theory]
    [InlineData(100f, 10f, 5f, 2f, 130f)]
    [InlineData(0f, 0f, 5f, 1f, 2.5f)]
    [InlineData(50f, 10f, 0f, 0.5f, 55f)]
    [InlineData(50f, 10f, 5f, 0f, 50f)]
    public void The_farthest_reach_adds_the_speed_and_at_most_the_acceleration(float z, float speed, float acceleration, float seconds, float farthest) =>
        Assert.Equal(farthest, Driving.FarthestZ(z, speed, acceleration, seconds), 4);

    [Theory]
    [InlineData(0f, 1f, 0.25f, 0.25f)]
    [InlineData(0f, -1f, 0.25f, -0.25f)]
    [InlineData(0.9f, 1f, 0.25f, 1f)]
    [InlineData(1f, 1f, 0f, 1f)]
    public void Move_towards_steps_by_at_most_its_delta_and_stops_on_the_target(float current, float target, float maxDelta, float moved) =>
        Assert.Equal(moved, Driving.MoveTowards(current, target, maxDelta));
}
