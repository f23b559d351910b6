using System.Numerics;

namespace Tornelo.Engine.Particles;

/// <summary>
/// Randomness of the effects, kept apart from the game's own seeded source so that showing an
/// effect (or not) never changes what the game draws next.
/// </summary>
internal struct ParticleRandom
{
    private uint state;

    public ParticleRandom(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    private uint Next()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return state = x;
    }

    /// <summary>Uniform in [0, 1].</summary>
    public float Value() => (Next() >> 8) * (1f / 16777215f);

    public Vector3 OnUnitSphere()
    {
        float z = Value() * 2f - 1f;
        float a = Value() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
