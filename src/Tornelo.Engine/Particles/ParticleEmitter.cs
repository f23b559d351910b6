using Tornelo.Engine.Graphics;

namespace Tornelo.Engine.Particles;

/// <summary>
/// How an effect emits and how its particles live. One settings object may be shared by several
/// effects; changes apply from the next frame (a new <see cref="MaxParticles"/> from the next play).
/// </summary>
public sealed class ParticleEmitter
{
    /// <summary>Most particles alive at once; emission beyond it is dropped.</summary>
    public int MaxParticles = 128;
    /// <summary>Particles per second while playing.</summary>
    public float RatePerSecond = 10f;
    /// <summary>Particles emitted at once when the effect starts (and at each loop).</summary>
    public int BurstCount;

    public FloatRange Lifetime = new(1f, 1f);
    /// <summary>World units per second along the shape's direction.</summary>
    public FloatRange StartSpeed = new(1f, 2f);
    public FloatRange StartSize = new(0.1f, 0.2f);
    /// <summary>Size at the end of life as a share of the start size (linear in between).</summary>
    public float SizeOverLife = 1f;
    /// <summary>Degrees per second about the view axis.</summary>
    public FloatRange RotationSpeed = new(0f, 0f);

    /// <summary>Each particle starts with one of these, picked at random.</summary>
    public Color[] StartColors = { Color.White };
    /// <summary>Tint over the particle's life: keys spread evenly from birth to death.</summary>
    public Color[] ColorOverLife = { Color.White, Color.White.WithAlpha(0f) };

    /// <summary>Share of world gravity (9.81 down) acting on the particles; below 0 they rise.</summary>
    public float GravityModifier;
    /// <summary>Share of the speed lost per second.</summary>
    public float Drag;

    public EmitterShape Shape = EmitterShape.Point;
    /// <summary>Radius of the sphere or of the cone's base disc.</summary>
    public float Radius;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle = 25f;

    /// <summary>The tint of the colour over life at a normalised age.</summary>
    public Color EvaluateColorOverLife(float t)
    {
        var keys = ColorOverLife;
        if (keys == null || keys.Length == 0) return Color.White;
        if (keys.Length == 1 || t <= 0f) return keys[0];
        if (t >= 1f) return keys[^1];
        float scaled = t * (keys.Length - 1);
        int i = (int)scaled;
        return Color.Lerp(keys[i], keys[i + 1], scaled - i);
    }
}
