using System.Numerics;
using Tornelo.Engine;

namespace Tornelo.World;

/// <summary>
/// A cloud of the scenery drifting along its own −z a little every frame. Scenery is reused from
/// its pool, so a cloud starts again from where it was placed whenever its scenery is handed out.
/// A street holds dozens of clouds: they drift together in one loop rather than each in a step of
/// its own.
/// </summary>
public sealed class CloudScript : Component
{
    public float speed = 1f;

    private static List<CloudScript> drifting = new();

    static CloudScript() => FrameLoop.AddSystem(DriftAll);

    private Vector3 homePosition;
    private bool homeKnown;
    private int listedAt = -1;
    // A cloud shown during a frame drifts from the next one, as a step of its own would.
    private int shownInFrame = -1;

    // The step is per frame, not per second, along the cloud's own −z. It is taken in the parent's
    // frame (the cloud's rotation turns it there), which spares the world matrices, and it is worked
    // out again only when the cloud turns or its scenery moves or scales.
    private Vector3 step;
    private Quaternion stepRotation;
    private float stepSpeed = float.NaN;
    private Node stepParent;
    private int stepParentVersion;

    protected override void OnEnable()
    {
        if (!homeKnown) { homePosition = Node.LocalPosition; homeKnown = true; }
        else Node.LocalPosition = homePosition;
        shownInFrame = FrameLoop.FrameInProgress ? Time.FrameCount : -1;
        if (listedAt < 0) { listedAt = drifting.Count; drifting.Add(this); }
    }

    protected override void OnDisable() => Unlist();
    protected override void OnDestroy() => Unlist();
    protected override void OnCloned(Component source) { listedAt = -1; }

    private void Unlist()
    {
        int i = listedAt;
        if (i < 0) return;
        listedAt = -1;
        if (i >= drifting.Count || drifting[i] != this) return;
        int last = drifting.Count - 1;
        var moved = drifting[last];
        drifting[i] = moved;
        drifting.RemoveAt(last);
        if (moved != this) moved.listedAt = i;
    }

    private static void DriftAll()
    {
        int frame = Time.FrameCount;
        for (int i = 0; i < drifting.Count; i++)
        {
            var cloud = drifting[i];
            if (cloud.shownInFrame != frame) FrameLoop.Invoke(cloud, static c => ((CloudScript)c).Drift());
        }
    }

    private void Drift()
    {
        var node = Node;
        var parent = node.Parent;
        var rotation = node.LocalRotation;
        if (speed != stepSpeed || rotation != stepRotation || parent != stepParent
            || (parent != null && parent.TransformVersion != stepParentVersion))
        {
            step = Vector3.Transform(new Vector3(0, 0, -0.001f * speed), rotation);
            if (parent != null)
            {
                var scale = parent.LossyScale;
                step = new Vector3(Divide(step.X, scale.X), Divide(step.Y, scale.Y), Divide(step.Z, scale.Z));
                stepParentVersion = parent.TransformVersion;
            }
            stepSpeed = speed;
            stepRotation = rotation;
            stepParent = parent;
        }
        node.LocalPosition += step;
    }

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
