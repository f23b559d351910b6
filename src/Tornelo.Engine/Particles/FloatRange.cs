namespace Tornelo.Engine.Particles;

/// <summary>A value drawn uniformly between two bounds for each particle.</summary>
public struct FloatRange
{
    public float Min, Max;

    public FloatRange(float min, float max) { Min = min; Max = max; }
    public FloatRange(float value) { Min = value; Max = value; }

    internal readonly float Pick(ref ParticleRandom random) => Min + (Max - Min) * random.Value();

    public static implicit operator FloatRange(float value) => new(value);
}
