using System.Numerics;
using Tornelo.Engine.Graphics;

namespace Tornelo.World.Traffic;

/// <summary>
/// What the camera sees of the street's movers: for each band across the street, the stretch of
/// street (along z) that lies in its view at the movers' height.
/// </summary>
public sealed class StreetSight
{
    /// <summary>The street's movers stand between the foreground verge and the far road (world x).</summary>
    public const float StreetNearX = -3f, StreetFarX = 15f;
    /// <summary>From here across the street the scenery is far from the camera (movers look smaller).</summary>
    public const float FarSceneryX = 4.5f;
    /// <summary>Cars (a bus is 1.5 long), pedestrians and their bubbles reach this far beyond their point.</summary>
    public const float SightMargin = 1f;

    private readonly Camera camera;

    /// <param name="camera">The camera; without one (or an orthographic one) nothing is measured.</param>
    public StreetSight(Camera camera) => this.camera = camera;

    /// <summary>Across the street (x) the camera's sight is measured in these bands: road and
    /// pavement, plots and the near scenery, the far scenery and the big city's far road.</summary>
    private static readonly float[] bandEdges = { StreetNearX, 0.5f, FarSceneryX, 9.5f, StreetFarX };
    /// <summary>The movers' height: from the road up to the top of a speech bubble.</summary>
    private const float LowestY = -0.1f, HighestY = 1.1f;
    private const int SlicesPerBand = 6;
    private readonly float[] bandMinZ = new float[4], bandMaxZ = new float[4];
    private Quaternion sightRotation;
    private float sightFov = float.NaN, sightAspect, sightEyeX, sightEyeY;
    private float sightMinAll, sightMaxAll;

    /// <summary>The widest stretch of all bands (z, from the camera's z).</summary>
    public float WidestMinZ => sightMinAll;
    public float WidestMaxZ => sightMaxAll;
    /// <summary>The camera's shake moves it less than this across and up (the margins cover it).</summary>
    private const float EyeTolerance = 0.6f;

    /// <summary>Whether a mover at (<paramref name="x"/>, <paramref name="z"/>) is in sight of a camera at <paramref name="eyeZ"/>.</summary>
    public bool InSight(float x, float z, float eyeZ)
    {
        int band = x < bandEdges[1] ? 0 : x < bandEdges[2] ? 1 : x < bandEdges[3] ? 2 : 3;
        return z >= bandMinZ[band] + eyeZ && z <= bandMaxZ[band] + eyeZ;
    }

    /// <summary>
    /// The stretch of street (z, from the camera's z) the camera sees in each band across the
    /// street, at the movers' height: slices of the view across the street cut to that height.
    /// The camera only travels along the street between changes of its turn or lens, so the
    /// stretches are measured again only then.
    /// </summary>
    public bool Measure(out float eyeZ, out bool changed)
    {
        eyeZ = 0f;
        changed = false;
        if (camera == null || camera.Node == null || !camera.IsActiveAndEnabled || camera.Orthographic) return false;
        var node = camera.Node;
        var eye = node.Position;
        eyeZ = eye.Z;
        var rotation = node.Rotation;
        float fov = camera.FieldOfView, aspect = camera.Aspect;
        // A shaking camera stays within the margins: only a real change of look measures again.
        if (rotation == sightRotation && fov == sightFov && aspect == sightAspect
            && MathF.Abs(eye.X - sightEyeX) < EyeTolerance && MathF.Abs(eye.Y - sightEyeY) < EyeTolerance) return true;
        changed = true;
        sightRotation = rotation; sightFov = fov; sightAspect = aspect; sightEyeX = eye.X; sightEyeY = eye.Y;

        float t = MathF.Tan(Math.Clamp(fov, 0.01f, 179f) * 0.5f * MathF.PI / 180f);
        Span<Vector3> rays = stackalloc Vector3[4];
        for (int corner = 0; corner < 4; corner++)
        {
            // Corners in turn round the picture: bottom left, bottom right, top right, top left.
            float cx = corner == 0 || corner == 3 ? -t * aspect : t * aspect;
            float cy = corner < 2 ? -t : t;
            rays[corner] = Vector3.Transform(new Vector3(cx, cy, 1f), rotation);
        }
        for (int band = 0; band < 4; band++)
        {
            float min = float.PositiveInfinity, max = float.NegativeInfinity;
            for (int k = 0; k <= SlicesPerBand; k++)
            {
                float x = bandEdges[band] + (bandEdges[band + 1] - bandEdges[band]) * k / SlicesPerBand;
                if (!Slice(rays, eye, x, ref min, ref max)) { min = float.NegativeInfinity; max = float.PositiveInfinity; break; }
            }
            bandMinZ[band] = min - SightMargin - eye.Z;
            bandMaxZ[band] = max + SightMargin - eye.Z;
        }
        sightMinAll = MathF.Min(MathF.Min(bandMinZ[0], bandMinZ[1]), MathF.Min(bandMinZ[2], bandMinZ[3]));
        sightMaxAll = MathF.Max(MathF.Max(bandMaxZ[0], bandMaxZ[1]), MathF.Max(bandMaxZ[2], bandMaxZ[3]));
        return true;
    }

    /// <summary>Widens [min, max] by the z the view's slice across the street at <paramref name="x"/>
    /// spans between the movers' lowest and highest points; false when the view does not cut the plane.</summary>
    private static bool Slice(Span<Vector3> rays, Vector3 eye, float x, ref float min, ref float max)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            if (rays[i].X <= 1e-4f) return false;
            float s = (x - eye.X) / rays[i].X;
            if (s < 0f) return false;
            corners[i] = new Vector2(eye.Y + rays[i].Y * s, eye.Z + rays[i].Z * s);
        }
        // The slice is the quadrilateral of the four corners; keep what lies between the two heights.
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) & 3];
            if (a.X >= LowestY && a.X <= HighestY) { min = MathF.Min(min, a.Y); max = MathF.Max(max, a.Y); }
            for (int h = 0; h < 2; h++)
            {
                float y = h == 0 ? LowestY : HighestY;
                if ((a.X - y) * (b.X - y) > 0f || a.X == b.X) continue;
                float z = a.Y + (b.Y - a.Y) * (y - a.X) / (b.X - a.X);
                min = MathF.Min(min, z);
                max = MathF.Max(max, z);
            }
        }
        return true;
    }
}
