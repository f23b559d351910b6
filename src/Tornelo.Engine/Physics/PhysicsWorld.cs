namespace Tornelo.Engine.Physics;

/// <summary>Integrates the live rigid bodies once a frame in scaled time.</summary>
public static class PhysicsWorld
{
    internal static void Step() { }
    internal static void Reset() { }
}
