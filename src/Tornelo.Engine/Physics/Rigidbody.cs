using System.Numerics;
using Tornelo.Engine.Mathematics;

namespace Tornelo.Engine.Physics;

/// <summary>
/// Just enough rigid body for flying dice pieces: kinematic (moved by code) or dynamic (gravity,
/// impulses, spin, light drag). Mass 1, unit inertia, no collisions: pieces simply fall.
/// A body takes part in the simulation while it is enabled and its node is active.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Spin cap, as game engines keep exploding debris from blurring into a disc (about 7 rad/s).</summary>
    public const float DefaultMaxAngularSpeed = 400f;

    private bool isKinematic = true;

    /// <summary>Moved by code only. Becoming kinematic drops any motion, so a body that is later
    /// released starts from rest rather than with the speed it had when it was caught.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            if (value) { Velocity = Vector3.Zero; AngularVelocity = Vector3.Zero; }
        }
    }

    public bool UseGravity = true;
    /// <summary>World units per second.</summary>
    public Vector3 Velocity;
    /// <summary>Degrees per second about each world axis.</summary>
    public Vector3 AngularVelocity;
    /// <summary>Share of the speed lost per second (air resistance).</summary>
    public float Drag = 0.1f;
    public float AngularDrag = 0.05f;
    /// <summary>Degrees per second.</summary>
    public float MaxAngularSpeed = DefaultMaxAngularSpeed;

    /// <summary>
    /// An explosion impulse from <paramref name="origin"/>, fading linearly to nothing at
    /// <paramref name="radius"/> (a radius of 0 or less reaches everything at full strength).
    /// The push points away from the origin moved down by <paramref name="upwardsModifier"/>, which
    /// throws bodies upward; the distance for the fade is measured from the origin itself.
    /// </summary>
    public void AddExplosionForce(float strength, Vector3 origin, float radius, float upwardsModifier)
    {
        if (isKinematic || Node == null) return;
        var position = Node.Position;
        float falloff = 1f;
        if (radius > 0f)
        {
            float distance = Vector3.Distance(position, origin);
            if (distance >= radius) return;
            falloff = 1f - distance / radius;
        }
        var direction = position - (origin - new Vector3(0f, upwardsModifier, 0f));
        direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        Velocity += direction * (strength * falloff);
        if (!float.IsFinite(Velocity.X + Velocity.Y + Velocity.Z)) Velocity = Vector3.Zero;
    }

    /// <summary>A spin impulse (radians per second) about the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque)
    {
        if (isKinematic || Node == null) return;
        AddTorque(Vector3.Transform(torque, Node.Rotation));
    }

    /// <summary>A spin impulse (radians per second) about the world axes.</summary>
    public void AddTorque(Vector3 torque)
    {
        if (isKinematic) return;
        AngularVelocity += torque * Mathf.Rad2Deg;
        ClampSpin();
    }

    /// <summary>A change of velocity (an impulse on mass 1).</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (isKinematic) return;
        Velocity += impulse;
    }

    internal void Integrate(float dt, Vector3 gravity)
    {
        if (UseGravity) Velocity += gravity * dt;
        Velocity *= MathF.Max(0f, 1f - Drag * dt);
        AngularVelocity *= MathF.Max(0f, 1f - AngularDrag * dt);
        ClampSpin();
        Node.Position += Velocity * dt;
        float speed = AngularVelocity.Length();
        if (speed > 1e-4f)
            Node.Rotation = Rotation.AngleAxis(speed * dt, AngularVelocity / speed) * Node.Rotation;
    }

    private void ClampSpin()
    {
        float speed = AngularVelocity.Length();
        if (MaxAngularSpeed > 0f && speed > MaxAngularSpeed) AngularVelocity *= MaxAngularSpeed / speed;
    }

    protected override void OnEnable() => PhysicsWorld.Register(this);
    protected override void OnDisable() => PhysicsWorld.Unregister(this);
}
