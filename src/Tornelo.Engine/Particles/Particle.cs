using System.Numerics;
using Tornelo.Engine.Graphics;

namespace Tornelo.Engine.Particles;

/// <summary>One live particle, as the renderer reads it. Position is in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Current edge length in world units.</summary>
    public float Size;
    /// <summary>Current colour: the particle's start colour tinted by the colour over life.</summary>
    public Color Color;
    public float Age;
    public float Lifetime;
    /// <summary>Spin about the view axis, in degrees.</summary>
    public float Rotation;
    public float AngularVelocity;
    public float StartSize;
    public Color StartColor;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? MathF.Min(1f, Age / Lifetime) : 1f;
}
