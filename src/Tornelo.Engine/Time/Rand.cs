namespace Tornelo.Engine;

/// <summary>
/// The one seeded random source of the game (xoshiro128**, so a seed gives the same game on every
/// platform and runtime). Integer ranges include both ends; <see cref="Value"/> lies in [0, 1].
/// </summary>
public static class Rand
{
    /// <summary>A world's generator.</summary>
    internal sealed class State
    {
        public uint S0, S1, S2, S3;
        public int Seed;
        public State() => Reseed(1);

        public void Reseed(int seed)
        {
            Seed = seed;
            ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
            S0 = (uint)SplitMix(ref x); S1 = (uint)SplitMix(ref x);
            S2 = (uint)SplitMix(ref x); S3 = (uint)SplitMix(ref x);
            if ((S0 | S1 | S2 | S3) == 0) S0 = 1;
        }
    }

    public static int Seed => EngineWorld.Current.Rand.Seed;

    public static void InitState(int seed) => EngineWorld.Current.Rand.Reseed(seed);

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public static uint NextUInt()
    {
        var s = EngineWorld.Current.Rand;
        uint result = RotL(s.S1 * 5, 7) * 9;
        uint t = s.S1 << 9;
        s.S2 ^= s.S0; s.S3 ^= s.S1; s.S1 ^= s.S2; s.S0 ^= s.S3;
        s.S2 ^= t;
        s.S3 = RotL(s.S3, 11);
        return result;
    }

    private static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static int Range(int min, int max)
    {
        if (max < min) (min, max) = (max, min);
        ulong span = (ulong)((long)max - min + 1);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>A uniform float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A uniform value in [0, 1].</summary>
    public static float Value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>True with the given probability.</summary>
    public static bool Chance(float probability) => Value < probability;
}
