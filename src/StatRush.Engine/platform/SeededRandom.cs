/*
 * Spreads a 32-bit seed over four state words that NextUInt advances at each draw, so the results
 * depend on the seed and on the order and number of calls.
 */
using System.Numerics;

namespace StatRush.Engine.Platform;

/// <summary>xoshiro128** seeded through splitmix: the same seed gives the same game on every machine.</summary>
public sealed class SeededRandom : IRandom
{
    private uint _s0, _s1, _s2, _s3;

    public SeededRandom(int seed)
    {
        ulong x = (ulong)(uint)seed;
        _s0 = (uint)SplitMix(ref x); _s1 = (uint)SplitMix(ref x); _s2 = (uint)SplitMix(ref x); _s3 = (uint)SplitMix(ref x);
        // An all-zero state would yield zeros for ever, since xor, shift and rotate cannot leave
        // it.
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        // An empty or reversed range returns its minimum without advancing the state.
        if (maxExclusive <= minInclusive) return minInclusive;
        ulong span = (ulong)((long)maxExclusive - minInclusive);
        // The product's high half is the offset: span 6 and draw 0x80000000 give 3.
        return (int)(minInclusive + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>
    /// A float holds 24 bits exactly, so the result never rounds up to 1.
    /// </summary>
    public float Value() => (NextUInt() >> 8) * (1f / (1 << 24));

    public Vector3 InsideUnitSphere()
    {
        // Points outside the ball are redrawn, so the number of draws varies.
        while (true)
        {
            var p = new Vector3(Value() * 2 - 1, Value() * 2 - 1, Value() * 2 - 1);
            if (p.LengthSquared() <= 1f) return p;
        }
    }

    private uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0; _s3 ^= _s1; _s1 ^= _s2; _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
