/*
 * Checks the generated music for the themes of the shipped content: distinct themes get distinct
 * samples, and each loop has a bounded length and peak, quiet ends and the same samples when made
 * again.
 */
using StatRush.Desktop.Audio;
using StatRush.Game.Data;

namespace StatRush.Desktop.Tests.Audio;

public sealed class MusicLoopTests
{
    private static readonly GameContent Content = ContentLoader.Load(Path.Combine(AppContext.BaseDirectory, "content"));

    [Fact]
    public void Every_theme_of_the_content_has_a_tune_of_its_own()
    {
        // Levels may share a theme; without this step, two equal themes would fail the pairwise
        // comparison below.
        var themes = Content.LevelContainer.Levels.Select(l => l.Layout.Theme).DistinctBy(t => (t.Road, t.Ground, t.Sky)).ToList();
        // With a single theme the loops below would compare nothing and pass.
        Assert.True(themes.Count > 1);
        var loops = themes.Select(MusicLoop.Make).ToList();
        for (int i = 0; i < loops.Count; i++)
            for (int j = i + 1; j < loops.Count; j++)
                Assert.False(loops[i].AsSpan().SequenceEqual(loops[j]), $"themes {themes[i].Sky} and {themes[j].Sky} play the same tune");
    }

    [Fact]
    public void A_loop_is_a_few_bars_that_repeat_without_a_click_and_leave_room_for_the_effects()
    {
        foreach (var theme in Content.LevelContainer.Levels.Select(l => l.Layout.Theme))
        {
            var loop = MusicLoop.Make(theme);
            double seconds = loop.Length / (double)SoundSynth.SampleRate;
            Assert.InRange(seconds, 6, 12);
            Assert.True(loop.Max(MathF.Abs) < 0.45f, $"the {theme.Sky} loop peaks at {loop.Max(MathF.Abs)}");
            // The seam: both ends fade to nothing, so the repeat does not click.
            Assert.True(MathF.Abs(loop[0]) < 0.01f && MathF.Abs(loop[^1]) < 0.01f, $"the {theme.Sky} loop starts at {loop[0]} and ends at {loop[^1]}");
            // A second call must give identical samples, so the tune depends on the theme alone.
            Assert.True(MusicLoop.Make(theme).AsSpan().SequenceEqual(loop), "the same theme makes another tune");
        }
    }
}
