/*
 * Checks how a ParticleEffect keeps its play state and age as the loop runs: when it ends by
 * itself, and what restarting, stopping, hiding or freezing time does to it. The tests get a
 * configured effect from the Effect helper, call Play, run frames of 0.1 s and read IsPlaying, Age
 * and PlayCount. Nothing drawn is examined.
 */
using StatRush.Engine.Fx;
using StatRush.Engine.Tests.Loop;

namespace StatRush.Engine.Tests.Fx;

[Collection("Loop")]
public class ParticleEffectTests
{
    private static ParticleEffect Effect(LoopFixture f, float duration, bool looping)
    {
        var fx = f.Scene.CreateObject("fx").AddComponent<ParticleEffect>();
        fx.Kind = "confetti";
        fx.Duration = duration;
        fx.Looping = looping;
        return fx;
    }

    [Fact]
    public void A_one_shot_effect_stops_by_itself_after_its_duration()
    {
        var f = new LoopFixture();
        var fx = Effect(f, 0.5f, looping: false);
        fx.Play();
        f.Frames(4, 0.1);
        Assert.True(fx.IsPlaying);
        Assert.Equal(0.4f, fx.Age, 4);
        // The age would now be 0.6 s. Two frames step clearly over the 0.5 s duration, so the
        // check does not hang on rounding at the exact end.
        f.Frames(2, 0.1);
        Assert.False(fx.IsPlaying);
        Assert.Equal(1, fx.PlayCount);
    }

    [Fact]
    public void A_looping_effect_plays_until_stopped()
    {
        var f = new LoopFixture();
        var fx = Effect(f, 0.2f, looping: true);
        fx.Play();
        // One second is five times the duration, so a one-shot effect would have ended long
        // before.
        f.Frames(10, 0.1);
        Assert.True(fx.IsPlaying);
        fx.Stop();
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Playing_again_starts_over_with_the_full_duration()
    {
        var f = new LoopFixture();
        var fx = Effect(f, 0.5f, looping: false);
        fx.Play();
        f.Frames(4, 0.1);
        fx.Play();
        Assert.Equal(0f, fx.Age);
        // Together the two runs last 0.8 s, more than the 0.5 s duration, so the effect still
        // plays only because the second Play reset its age.
        f.Frames(4, 0.1);
        Assert.True(fx.IsPlaying);
        Assert.Equal(2, fx.PlayCount);
    }

    [Fact]
    public void Age_follows_game_time_not_real_time()
    {
        var f = new LoopFixture();
        var fx = Effect(f, 0.5f, looping: false);
        fx.Play();
        f.Loop.Clock.TimeScale = 0f;
        // Two real seconds pass, but at scale zero none of it is game time, so the age stays at 0.
        f.Frames(20, 0.1);
        Assert.True(fx.IsPlaying);
        Assert.Equal(0f, fx.Age);
    }

    [Fact]
    public void Hiding_the_effect_stops_it()
    {
        var f = new LoopFixture();
        var fx = Effect(f, 5f, looping: true);
        fx.Play();
        fx.SceneObject.SetActive(false);
        // Showing the object again must not resume the effect, even a looping one; it takes a new
        // Play.
        fx.SceneObject.SetActive(true);
        Assert.False(fx.IsPlaying);
    }

    /// <summary>
    /// NaN is listed because it compares false with everything, so a bare check for negative values
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Refuses_a_duration_that_is_not_a_time(float duration)
    {
        var f = new LoopFixture();
        var fx = f.Scene.CreateObject("fx").AddComponent<ParticleEffect>();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => fx.Duration = duration);
        Assert.Equal("Duration", e.ParamName);
    }
}
