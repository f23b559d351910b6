using System.Numerics;

namespace Tornelo.Engine.Physics;

/// <summary>
/// Just enough rigid body for flying dice pieces: kinematic (moved by code) or dynamic (gravity,
/// impulses, spin). Mass 1. (Minimal surface: the physics module completes the integration.)
/// </summary>
public sealed class Rigidbody : Component
{
    public bool IsKinematic = true;
    public bool UseGravity = true;
    public Vector3 Velocity;
    /// <summary>Degrees per second about each world axis.</summary>
    public Vector3 AngularVelocity;

    /// <summary>An explosion impulse from <paramref name="origin"/>, fading to nothing at <paramref name="radius"/>,
    /// lifted by <paramref name="upwardsModifier"/>.</summary>
    public void AddExplosionForce(float strength, Vector3 origin, float radius, float upwardsModifier) { }

    /// <summary>A spin impulse about the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque) { }
}
