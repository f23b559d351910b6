namespace Tornelo.Engine;

/// <summary>
/// The world's seeded random source (a <see cref="RandomSource"/>, so a seed gives the same game on
/// every platform and runtime). Integer ranges include both ends; <see cref="Value"/> lies in [0, 1].
/// </summary>
public static class Rand
{
    /// <summary>A world's generator.</summary>
    internal sealed class State
    {
        public readonly RandomSource Stream = new();
        public int Seed;
        public State() => Reseed(1);

        public void Reseed(int seed)
        {
            Seed = seed;
            Stream.Reseed((ulong)(uint)seed + 0x9E3779B97F4A7C15UL);
        }
    }

    public static int Seed => EngineWorld.Current.Rand.Seed;

    public static void InitState(int seed) => EngineWorld.Current.Rand.Reseed(seed);

    public static uint NextUInt() => EngineWorld.Current.Rand.Stream.NextUInt();

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static int Range(int min, int max) => EngineWorld.Current.Rand.Stream.Range(min, max);

    /// <summary>A uniform float in [min, max].</summary>
    public static float Range(float min, float max) => EngineWorld.Current.Rand.Stream.Range(min, max);

    /// <summary>A uniform value in [0, 1].</summary>
    public static float Value => EngineWorld.Current.Rand.Stream.Value;

    /// <summary>True with the given probability.</summary>
    public static bool Chance(float probability) => Value < probability;
}
