using System.Numerics;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;

namespace Tornelo.World;

/// <summary>
/// Moves the street's clouds, every frame, in one loop over the scenery pieces that hold them.
/// A long street holds hundreds of clouds and a camera sees the few near it: a piece out of every
/// camera's sight lets its clouds keep count of the frames they owe, and they take them all at once
/// when it comes back into sight (the photo camera travelling down the street, say). Without a
/// camera every cloud drifts every frame. One per world, made by its builder and handed to the
/// clouds' templates; it steps late in the frame, once the cameras have moved, just before drawing.
/// </summary>
public sealed class CloudSky : Component
{
    /// <summary>The clouds of one scenery piece (or of one loose cloud), seen as a ball.</summary>
    internal sealed class Group
    {
        public Node Holder;
        public List<CloudScript> Clouds = new();
        public int Listed = -1;
        public int HolderVersion = -1;
        public Vector3 Centre;
        /// <summary>Holds every cloud where it stands now (before the frames it owes).</summary>
        public float Radius;
        public float LongestStep;
        public int OldestOwed;
        public bool ShapeStale = true;
    }

    /// <summary>Beyond the fog's end nothing is drawn; the margin covers a cloud's own size.</summary>
    private const float SightMargin = 8f;

    private readonly Dictionary<Node, Group> groups = new();
    private readonly List<Group> live = new();
    private struct Eye { public Vector3 At, Forward; public float CosHalfAngle, SinHalfAngle; }
    private Eye[] eyes = new Eye[4];

    protected override void LateUpdate() => Step();

    internal void Add(CloudScript cloud)
    {
        if (cloud.Group != null) return;
        var holder = cloud.Node.Parent ?? cloud.Node;
        if (!groups.TryGetValue(holder, out var group))
        {
            group = new Group { Holder = holder };
            groups[holder] = group;
        }
        cloud.Group = group;
        cloud.GroupSlot = group.Clouds.Count;
        group.Clouds.Add(cloud);
        group.ShapeStale = true;
        group.OldestOwed = group.Clouds.Count == 1 ? cloud.OwedFrom : Math.Min(group.OldestOwed, cloud.OwedFrom);
        if (group.Listed < 0) { group.Listed = live.Count; live.Add(group); }
    }

    internal void Remove(CloudScript cloud)
    {
        var group = cloud.Group;
        if (group == null) return;
        int i = cloud.GroupSlot;
        cloud.Group = null;
        cloud.GroupSlot = -1;
        var clouds = group.Clouds;
        if (i < 0 || i >= clouds.Count || clouds[i] != cloud) return;
        int last = clouds.Count - 1;
        clouds[i] = clouds[last];
        clouds[i].GroupSlot = i;
        clouds.RemoveAt(last);
        group.ShapeStale = true;
        if (clouds.Count > 0) return;
        Unlist(group);
        if (group.Holder.IsDestroyed) groups.Remove(group.Holder);
    }

    private void Unlist(Group group)
    {
        int i = group.Listed;
        group.Listed = -1;
        if (i < 0 || i >= live.Count || live[i] != group) return;
        int last = live.Count - 1;
        live[i] = live[last];
        live[i].Listed = i;
        live.RemoveAt(last);
    }

    private void Step()
    {
        int eyeCount = GatherEyes();
        float fogEnd = RenderSettings.Fog && RenderSettings.FogEndDistance > 0 ? RenderSettings.FogEndDistance : float.PositiveInfinity;
        int until = Time.FrameCount + 1;
        for (int g = 0; g < live.Count; g++)
        {
            var group = live[g];
            if (group.OldestOwed >= until) continue;
            try
            {
                if (eyeCount > 0)
                {
                    if (group.ShapeStale || group.Holder.TransformVersion != group.HolderVersion) Measure(group, true);
                    float reach = group.Radius + (until - group.OldestOwed) * group.LongestStep + SightMargin;
                    if (!InSight(group.Centre, reach, fogEnd, eyeCount)) continue;
                }
                var clouds = group.Clouds;
                for (int i = 0; i < clouds.Count; i++) clouds[i].DriftUntil(until);
                group.OldestOwed = until;
                if (eyeCount > 0) Measure(group, false);
            }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>The ball around the group's clouds; with <paramref name="whole"/> also the longest
    /// step (which changes only with the clouds' speeds and the scenery's scale).</summary>
    private static void Measure(Group group, bool whole)
    {
        var holder = group.Holder;
        var m = holder.LocalToWorldMatrix;
        var centre = m.Translation;
        float radiusSquared = 0f, longest = 0f;
        var clouds = group.Clouds;
        for (int i = 0; i < clouds.Count; i++)
        {
            var cloud = clouds[i];
            var node = cloud.Node;
            if (node != holder) radiusSquared = MathF.Max(radiusSquared, Vector3.DistanceSquared(Vector3.Transform(node.LocalPosition, m), centre));
            if (whole) longest = MathF.Max(longest, cloud.LongestStep());
        }
        group.Centre = centre;
        group.Radius = MathF.Sqrt(radiusSquared);
        if (whole) group.LongestStep = longest;
        group.HolderVersion = holder.TransformVersion;
        group.ShapeStale = false;
    }

    private int GatherEyes()
    {
        var cameras = Camera.AllCameras;
        int n = 0;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c == null || !c.IsActiveAndEnabled) continue;
            if (n == eyes.Length) Array.Resize(ref eyes, n * 2);
            // The cone round the view's corners (a flat camera sees the whole half-space before it).
            float half = MathF.PI / 2f;
            if (!c.Orthographic)
            {
                float tan = MathF.Tan(Math.Clamp(c.FieldOfView, 0.01f, 179f) * 0.5f * MathF.PI / 180f);
                float aspect = c.Aspect;
                if (!float.IsFinite(aspect) || aspect <= 0f) aspect = 1f;
                half = MathF.Min(half, MathF.Atan(tan * MathF.Sqrt(1f + aspect * aspect)));
            }
            eyes[n++] = new Eye { At = c.Node.Position, Forward = c.Node.Forward, CosHalfAngle = MathF.Cos(half), SinHalfAngle = MathF.Sin(half) };
        }
        return n;
    }

    // A ball of radius reach is in sight of a camera when it is within the fog's reach and meets
    // the cone of its view: its direction is at most the cone's half-angle plus the ball's own
    // angular size away from where the camera looks.
    private bool InSight(Vector3 centre, float reach, float fogEnd, int eyeCount)
    {
        float sight = fogEnd + reach;
        float sightSquared = sight * sight;
        for (int k = 0; k < eyeCount; k++)
        {
            ref var eye = ref eyes[k];
            var d = centre - eye.At;
            float distanceSquared = d.LengthSquared();
            if (distanceSquared > sightSquared) continue;
            if (distanceSquared <= reach * reach) return true;
            float distance = MathF.Sqrt(distanceSquared);
            float sinBall = reach / distance, cosBall = MathF.Sqrt(1f - sinBall * sinBall);
            float cosWidest = eye.CosHalfAngle * cosBall - eye.SinHalfAngle * sinBall;
            if (Vector3.Dot(d, eye.Forward) >= distance * cosWidest) return true;
        }
        return false;
    }
}
