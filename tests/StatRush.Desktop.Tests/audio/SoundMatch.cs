namespace StatRush.Desktop.Tests.Audio;

/// <summary>
/// Finds a synthesised clip in a capture. Subtracting the clip, at the loudness the mix plays it, from the
/// capture at an offset removes its energy when it is really there and adds as much when it is not:
/// the score (2⟨x,c⟩ − ⟨c,c⟩) / ⟨c,c⟩ is about 1 where the clip sounds and about −1 where it does not,
/// whatever else plays at the same time.
/// </summary>
internal static class SoundMatch
{
    /// <summary>The best score, and where, for the clip starting within <paramref name="radius"/> samples of <paramref name="at"/>.</summary>
    public static (double Score, int Offset) Best(float[] capture, float[] clip, float loudness, int at, int radius)
    {
        double energy = 0;
        foreach (var c in clip) energy += c * (double)loudness * c * loudness;
        Assert.True(energy > 1e-3, "the clip is silent: nothing to look for");
        double best = double.NegativeInfinity;
        int bestOffset = -1;
        for (int offset = Math.Max(0, at - radius); offset <= at + radius; offset++)
        {
            if (offset + clip.Length > capture.Length) break;
            double dot = 0;
            for (int i = 0; i < clip.Length; i++) dot += capture[offset + i] * (double)clip[i] * loudness;
            double score = (2 * dot - energy) / energy;
            if (score > best)
            {
                best = score;
                bestOffset = offset;
            }
        }
        return (best, bestOffset);
    }
}
