using Tornelo.Engine.Graphics;

namespace Tornelo.Engine.Particles;

/// <summary>
/// Ready-made emitter settings for the usual effects. Each call returns a new settings object the
/// caller may adjust. Suggested effect durations are given with each.
/// </summary>
public static class ParticlePresets
{
    /// <summary>A soft grey puff that swells and rises (duration about 1.5 s).</summary>
    public static ParticleEmitter Smoke() => new()
    {
        MaxParticles = 48,
        RatePerSecond = 6f,
        BurstCount = 14,
        Lifetime = new(0.8f, 1.4f),
        StartSpeed = new(0.3f, 0.9f),
        StartSize = new(0.35f, 0.6f),
        SizeOverLife = 2.2f,
        RotationSpeed = new(-40f, 40f),
        StartColors = new[] { new Color(0.92f, 0.92f, 0.9f), new Color(0.82f, 0.82f, 0.8f) },
        ColorOverLife = new[] { new Color(1, 1, 1, 0.85f), new Color(1, 1, 1, 0.55f), new Color(1, 1, 1, 0f) },
        GravityModifier = -0.04f,
        Drag = 1.5f,
        Shape = EmitterShape.Sphere,
        Radius = 0.35f,
    };

    /// <summary>A shower of bright paper bits fired upward that flutter down (duration about 3 s).</summary>
    public static ParticleEmitter Confetti() => new()
    {
        MaxParticles = 256,
        RatePerSecond = 25f,
        BurstCount = 90,
        Lifetime = new(2f, 3.2f),
        StartSpeed = new(4f, 7.5f),
        StartSize = new(0.06f, 0.12f),
        SizeOverLife = 0.9f,
        RotationSpeed = new(-540f, 540f),
        StartColors = new[]
        {
            Color.FromHex("#FF4F5E"), Color.FromHex("#FFC93C"), Color.FromHex("#3CC8FF"),
            Color.FromHex("#5EE07A"), Color.FromHex("#B66CFF"), Color.FromHex("#FF8A3C"),
        },
        ColorOverLife = new[] { Color.White, Color.White, Color.White, Color.White.WithAlpha(0f) },
        GravityModifier = 0.3f,
        Drag = 1.6f,
        Shape = EmitterShape.Cone,
        ConeAngle = 35f,
        Radius = 0.2f,
    };

    /// <summary>A hot flash of embers thrown out in every direction (duration about 1 s).</summary>
    public static ParticleEmitter Explosion() => new()
    {
        MaxParticles = 96,
        RatePerSecond = 0f,
        BurstCount = 60,
        Lifetime = new(0.35f, 0.9f),
        StartSpeed = new(2.5f, 6.5f),
        StartSize = new(0.15f, 0.38f),
        SizeOverLife = 0.15f,
        RotationSpeed = new(-180f, 180f),
        StartColors = new[] { Color.White, new Color(1f, 0.95f, 0.85f) },
        ColorOverLife = new[]
        {
            new Color(1f, 0.97f, 0.7f), new Color(1f, 0.62f, 0.15f), new Color(0.85f, 0.25f, 0.08f, 0.8f), new Color(0.3f, 0.25f, 0.25f, 0f),
        },
        GravityModifier = 0.4f,
        Drag = 2.5f,
        Shape = EmitterShape.Sphere,
        Radius = 0.25f,
    };

    /// <summary>A steady upward spray of small sparks, meant to loop (duration 1 s, looping).</summary>
    public static ParticleEmitter Sparks() => new()
    {
        MaxParticles = 64,
        RatePerSecond = 45f,
        BurstCount = 0,
        Lifetime = new(0.3f, 0.65f),
        StartSpeed = new(1.8f, 4f),
        StartSize = new(0.04f, 0.09f),
        SizeOverLife = 0f,
        StartColors = new[] { new Color(1f, 0.95f, 0.6f), new Color(1f, 0.8f, 0.3f) },
        ColorOverLife = new[] { Color.White, new Color(1f, 0.55f, 0.15f), new Color(1f, 0.3f, 0.05f, 0f) },
        GravityModifier = 0.9f,
        Drag = 0.5f,
        Shape = EmitterShape.Cone,
        ConeAngle = 22f,
        Radius = 0.1f,
    };
}
