namespace Tornelo.Engine.Particles;

/// <summary>Where particles are born and which way they fly.</summary>
public enum EmitterShape
{
    /// <summary>At the effect's position, in every direction.</summary>
    Point,
    /// <summary>Inside a ball of the emitter's radius, flying outward.</summary>
    Sphere,
    /// <summary>On a disc of the emitter's radius, flying within the cone angle of the node's up axis.</summary>
    Cone,
}
