namespace Tornelo.Engine;

/// <summary>A small fast generator for noise (xorshift); each sound seeds its own, so every sound comes out the same every time.</summary>
public struct Noise
{
    private uint state;

    public Noise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        uint x = state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        return state = x;
    }

    /// <summary>White noise in [-1, 1).</summary>
    public float White() => (int)NextUInt() * (1f / 2147483648f);

    /// <summary>In [0, 1).</summary>
    public float Value() => (NextUInt() >> 8) * (1f / 16777216f);

    public float Range(float min, float max) => min + (max - min) * Value();
}
