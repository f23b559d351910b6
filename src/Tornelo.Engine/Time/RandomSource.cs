namespace Tornelo.Engine;

/// <summary>
/// A seeded generator of its own (xoshiro128**, so a seed gives the same numbers on every platform
/// and runtime): the world's <see cref="Rand"/> is one, and a game may keep more for draws that must
/// not shift one another. Integer ranges include both ends; <see cref="Value"/> lies in [0, 1].
/// </summary>
public sealed class RandomSource
{
    private uint s0, s1, s2, s3;

    public RandomSource(ulong seedState = 0) => Reseed(seedState);

    /// <summary>Starts afresh from a 64-bit state, spread over the generator's by SplitMix64.</summary>
    public void Reseed(ulong seedState)
    {
        ulong x = seedState;
        s0 = (uint)SplitMix(ref x); s1 = (uint)SplitMix(ref x);
        s2 = (uint)SplitMix(ref x); s3 = (uint)SplitMix(ref x);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        uint result = RotL(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = RotL(s3, 11);
        return result;
    }

    private static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int Range(int min, int max)
    {
        if (max < min) (min, max) = (max, min);
        ulong span = (ulong)((long)max - min + 1);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>A uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A uniform value in [0, 1].</summary>
    public float Value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>True with the given probability.</summary>
    public bool Chance(float probability) => Value < probability;
}
