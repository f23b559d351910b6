using System.Numerics;

namespace Tornelo.Engine.Physics;

/// <summary>Integrates the live rigid bodies once a frame in scaled time (time scale 0 freezes them).</summary>
public static class PhysicsWorld
{
    /// <summary>A world's bodies.</summary>
    internal sealed class State
    {
        public readonly List<Rigidbody> Bodies = new(32);
        public Vector3 Gravity = new(0f, -9.81f, 0f);
    }

    private static List<Rigidbody> bodies => EngineWorld.Current.Physics.Bodies;

    public static Vector3 Gravity { get => EngineWorld.Current.Physics.Gravity; set => EngineWorld.Current.Physics.Gravity = value; }

    /// <summary>Bodies currently simulated or available to be (enabled, on active nodes).</summary>
    public static IReadOnlyList<Rigidbody> Bodies => bodies;

    internal static void Register(Rigidbody body)
    {
        if (!bodies.Contains(body)) bodies.Add(body);
    }

    internal static void Unregister(Rigidbody body) => bodies.Remove(body);

    internal static void Step()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var gravity = Gravity;
        var bodies = PhysicsWorld.bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsKinematic || b.Node == null) continue;
            try { b.Integrate(dt, gravity); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
