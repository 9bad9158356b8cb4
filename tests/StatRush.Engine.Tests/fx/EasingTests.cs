using StatRush.Engine.Fx;

namespace StatRush.Engine.Tests.Fx;

public class EasingTests
{
    // Both curves start at 0 and end at 1; an ease-out is past halfway at half time, a smooth step is
    // exactly there, and a share outside 0..1 (a fade not begun or long over) holds at the ends.
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 0.75f, 0.5f)]
    [InlineData(0.25f, 0.4375f, 0.15625f)]
    [InlineData(1f, 1f, 1f)]
    public void Both_curves_run_from_nought_to_one(float k, float outQuad, float smooth)
    {
        Assert.Equal(outQuad, Easing.OutQuad(k));
        Assert.Equal(smooth, Easing.SmoothStep(k));
    }

    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(-0.01f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void A_smooth_step_holds_at_its_ends_outside_its_time(float x, float expected) =>
        Assert.Equal(expected, Easing.SmoothStep(x));
}
