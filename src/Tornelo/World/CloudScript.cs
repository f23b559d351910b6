using System.Numerics;
using Tornelo.Engine;

namespace Tornelo.World;

/// <summary>
/// A cloud of the scenery drifting along its own −z a little every frame. Scenery is reused from
/// its pool, so a cloud starts again from where it was placed whenever its scenery is handed out.
/// The clouds of a street drift together (<see cref="CloudSky"/>).
/// </summary>
public sealed class CloudScript : Component
{
    public float speed = 1f;
    /// <summary>The sky that moves this cloud (handed to the templates by the builder; copies keep it).
    /// A cloud without one stands still.</summary>
    internal CloudSky sky;

    private Vector3 homePosition;
    private bool homeKnown;

    /// <summary>The first frame whose step this cloud has not taken yet.</summary>
    internal int OwedFrom;
    /// <summary>Kept by the sky: the cloud's group and its place in it.</summary>
    internal CloudSky.Group Group;
    internal int GroupSlot = -1;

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
        // Shown during a frame, it drifts from the next one, as a step of its own would.
        OwedFrom = FrameLoop.FrameInProgress ? Time.FrameCount + 1 : Time.FrameCount;
        sky?.Add(this);
    }

    protected override void OnDisable() => sky?.Remove(this);
    protected override void OnDestroy() => sky?.Remove(this);
    protected override void OnCloned(Component source) { Group = null; GroupSlot = -1; }

    /// <summary>Takes the steps of the frames owed up to <paramref name="until"/>.</summary>
    internal void DriftUntil(int until)
    {
        int frames = until - OwedFrom;
        OwedFrom = until;
        if (frames <= 0) return;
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
        node.LocalPosition += frames == 1 ? step : step * frames;
    }

    /// <summary>World units a frame's step covers, at most (the scenery's scale may stretch it).</summary>
    internal float LongestStep()
    {
        var parent = Node.Parent;
        var scale = parent != null ? parent.LossyScale : Vector3.One;
        float shrink = MathF.Min(MathF.Abs(scale.X), MathF.Min(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        float grow = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        float length = 0.001f * MathF.Abs(speed);
        return shrink < 1e-12f ? length : length * grow / shrink;
    }

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
