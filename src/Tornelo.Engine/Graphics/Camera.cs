using System.Numerics;

namespace Tornelo.Engine.Graphics;

/// <summary>Normalised viewport rectangle: (0, 0) bottom-left, (1, 1) top-right.</summary>
public struct ViewportRect
{
    public float X, Y, Width, Height;
    public ViewportRect(float x, float y, float w, float h) { X = x; Y = y; Width = w; Height = h; }
    public static ViewportRect Full => new(0, 0, 1, 1);
}

/// <summary>
/// A perspective (or orthographic) camera. It looks along its node's +z with +x to the right of the
/// picture and +y up. Screen points are pixels from the bottom-left corner with z the distance in
/// front of the camera; viewport points are the same in [0, 1]. Projections work headless.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>A world's enabled cameras.</summary>
    internal sealed class State
    {
        public readonly List<Camera> All = new();
    }

    private static List<Camera> all => EngineWorld.Current.Cameras.All;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public bool Orthographic;
    /// <summary>Half the view's height in world units, when orthographic.</summary>
    public float OrthographicSize = 5f;
    public Color BackgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    /// <summary>Clears to the background colour before drawing (false draws over what is there).</summary>
    public bool ClearColor = true;
    /// <summary>Layers drawn (bit per <see cref="Node.Layer"/>).</summary>
    public int CullingMask = ~0;
    /// <summary>Lower depth draws first.</summary>
    public float Depth;
    public ViewportRect Rect = ViewportRect.Full;
    /// <summary>Off-screen target; null draws to the screen.</summary>
    public RenderTarget TargetTexture;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera Main
    {
        get
        {
            Camera first = null;
            var all = Camera.all;
            foreach (var c in all)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.Node.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    public static IReadOnlyList<Camera> AllCameras => all;

    protected override void OnEnable() { if (!all.Contains(this)) all.Add(this); }
    protected override void OnDisable() => all.Remove(this);
    protected override void OnDestroy() => all.Remove(this);

    /// <summary>Pixel size of the surface this camera draws to.</summary>
    public int PixelWidth => TargetTexture?.Width ?? Math.Max(1, (int)(Screen.Width * Rect.Width));
    public int PixelHeight => TargetTexture?.Height ?? Math.Max(1, (int)(Screen.Height * Rect.Height));
    public float Aspect => PixelWidth / (float)PixelHeight;

    private float OffsetX => TargetTexture != null ? 0 : Screen.Width * Rect.X;
    private float OffsetY => TargetTexture != null ? 0 : Screen.Height * Rect.Y;

    /// <summary>World to view space: +x right, +y up, +z forward (depth).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Node.Rotation) * Matrix4x4.CreateTranslation(Node.Position);
            Matrix4x4.Invert(world, out var inv);
            return inv;
        }
    }

    /// <summary>Camera-to-world pose (scale ignored: a camera only turns and moves).</summary>
    public Matrix4x4 CameraToWorldMatrix => Matrix4x4.CreateFromQuaternion(Node.Rotation) * Matrix4x4.CreateTranslation(Node.Position);

    /// <summary>
    /// View space (+x right, +y up, +z forward) to clip space of a drawing surface whose x runs right
    /// and y up, depth −1 at the near plane and +1 at the far plane. Row-vector convention
    /// (<c>Vector4.Transform(v, m)</c>), the same as <see cref="WorldToCameraMatrix"/>.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = MathF.Max(1e-4f, NearClip), f = MathF.Max(n + 1e-3f, FarClip), a = Aspect;
            var m = new Matrix4x4();
            if (Orthographic)
            {
                float size = MathF.Max(1e-4f, OrthographicSize);
                m.M11 = 1f / (size * a);
                m.M22 = 1f / size;
                m.M33 = 2f / (f - n);
                m.M43 = -(f + n) / (f - n);
                m.M44 = 1f;
                return m;
            }
            float t = 1f / MathF.Tan(Math.Clamp(FieldOfView, 0.01f, 179f) * 0.5f * MathF.PI / 180f);
            m.M11 = t / a;
            m.M22 = t;
            m.M33 = (f + n) / (f - n);
            m.M34 = 1f;
            m.M43 = -2f * f * n / (f - n);
            return m;
        }
    }

    /// <summary>Pixel rectangle (bottom-left origin) this camera draws into on its surface.</summary>
    public (int x, int y, int width, int height) PixelRect =>
        TargetTexture != null ? (0, 0, TargetTexture.Width, TargetTexture.Height) : ((int)OffsetX, (int)OffsetY, PixelWidth, PixelHeight);

    /// <summary>View-space point to viewport (x, y in [0, 1] on screen, z = depth).</summary>
    private Vector3 ViewToViewport(Vector3 v)
    {
        if (Orthographic)
            return new Vector3(v.X / (OrthographicSize * Aspect) * 0.5f + 0.5f, v.Y / OrthographicSize * 0.5f + 0.5f, v.Z);
        float t = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        return new Vector3(v.X / (z * t * Aspect) * 0.5f + 0.5f, v.Y / (z * t) * 0.5f + 0.5f, v.Z);
    }

    private Vector3 ViewportToView(Vector3 vp)
    {
        float nx = (vp.X - 0.5f) * 2f, ny = (vp.Y - 0.5f) * 2f;
        if (Orthographic) return new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, vp.Z);
        float t = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        return new Vector3(nx * vp.Z * t * Aspect, ny * vp.Z * t, vp.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world) => ViewToViewport(Vector3.Transform(world, WorldToCameraMatrix));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var v = ViewportToView(viewport);
        var world = Matrix4x4.CreateFromQuaternion(Node.Rotation) * Matrix4x4.CreateTranslation(Node.Position);
        return Vector3.Transform(v, world);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen) =>
        new((screen.X - OffsetX) / PixelWidth, (screen.Y - OffsetY) / PixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) =>
        new(viewport.X * PixelWidth + OffsetX, viewport.Y * PixelHeight + OffsetY, viewport.Z);

    /// <summary>Ray from the camera through a screen point (origin on the near plane).</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, NearClip));
        var far = ScreenToWorldPoint(new Vector3(screen, NearClip + 1f));
        return (near, Vector3.Normalize(far - near));
    }
}
