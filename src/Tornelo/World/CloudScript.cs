using System.Numerics;
using Tornelo.Engine;

namespace Tornelo.World;

/// <summary>
/// A cloud of the scenery drifting along its own −z a little every frame. Scenery is reused from
/// its pool, so a cloud starts again from where it was placed whenever its scenery is handed out.
/// </summary>
public sealed class CloudScript : Component
{
    public float speed = 1f;

    private Vector3 homePosition;
    private bool homeKnown;

    protected override void OnEnable()
    {
        if (!homeKnown) { homePosition = Node.LocalPosition; homeKnown = true; }
        else Node.LocalPosition = homePosition;
    }

    // The step is per frame, not per second, along the cloud's own −z. It is taken in the parent's
    // frame (the cloud's rotation turns it there), which spares the world matrices: a street holds
    // dozens of clouds.
    protected override void Update()
    {
        var step = Vector3.Transform(new Vector3(0, 0, -0.001f * speed), Node.LocalRotation);
        var parent = Node.Parent;
        if (parent != null)
        {
            var scale = parent.Parent == null ? parent.LocalScale : parent.LossyScale;
            step = new Vector3(Divide(step.X, scale.X), Divide(step.Y, scale.Y), Divide(step.Z, scale.Z));
        }
        Node.LocalPosition += step;
    }

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
