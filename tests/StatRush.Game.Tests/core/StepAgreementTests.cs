using StatRush.Engine.Loop;
using StatRush.Rules;

namespace StatRush.Game.Tests.Core;

/// <summary>
/// The engine keeps its own default step (it knows no rules), and the game counts its delays and rates in
/// steps of its own: the two must be the same step, or every wait and fire rate of the game drifts.
/// </summary>
public class StepAgreementTests
{
    [Fact]
    public void A_new_clock_steps_at_the_games_step_and_rate()
    {
        var clock = new Clock();

        Assert.Equal(GameTime.Step, clock.PhysicsStep);
        Assert.Equal(GameTime.Step, Clock.DefaultPhysicsStep);
        Assert.Equal(GameTime.StepsPerSecond, Clock.DefaultStepsPerSecond);
    }
}
