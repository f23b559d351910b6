using System.Numerics;
using Tornelo.Engine.Graphics;

namespace Tornelo.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over everything, in screen pixels scaled by the canvas scaler.</summary>
    ScreenSpaceOverlay,
    /// <summary>Placed in front of <see cref="Canvas.WorldCamera"/> at <see cref="Canvas.PlaneDistance"/>,
    /// filling its view; 3D models under it are drawn by that camera (inventory models, the gift).</summary>
    ScreenSpaceCamera,
    /// <summary>A rectangle in the 3D world laid out in its node's local units (score labels, speech bubbles).</summary>
    WorldSpace,
}

/// <summary>
/// The root of a user-interface tree. Root canvases are drawn in order of <see cref="SortOrder"/>
/// (higher on top); a canvas inside another canvas is drawn as part of it. A screen canvas sizes
/// its rectangle to the surface divided by the scale factor of its <see cref="CanvasScaler"/> and
/// places its node so that world space is the screen (overlay) or the camera's view plane.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>A world's canvases, with the scratch lists the passes over them share.</summary>
    internal sealed class State
    {
        public readonly List<Canvas> All = new();
        public int SerialCounter;
        public Canvas[] LayoutScratch = new Canvas[16];
        public readonly List<Canvas> HitScratch = new(), DrawScratch = new();
        public readonly List<SceneCover> Covers = new();
        public bool PassesAdded;
        public int PreparedFrame = -1;
    }

    private static List<Canvas> all => EngineWorld.Current.Canvases.All;
    private RectTransform rectTransform;

    public RenderMode RenderMode = RenderMode.ScreenSpaceOverlay;
    /// <summary>The camera of a camera-space canvas (without one it is drawn as an overlay); the
    /// camera that hit-tests a world-space canvas (the main camera when none is set).</summary>
    public Camera WorldCamera;
    /// <summary>Distance of a camera-space canvas in front of its camera, in world units.</summary>
    public float PlaneDistance = 100f;
    /// <summary>Higher sort orders are drawn later, on top.</summary>
    public int SortOrder;
    /// <summary>World space only: the canvas turns to face whichever camera draws it.</summary>
    public bool Billboard;
    /// <summary>World-space canvases are decoration in the street (score labels, speech bubbles) and
    /// take no presses, so that they never swallow a swipe, unless this is set.</summary>
    public bool WorldSpaceTakesPresses;

    /// <summary>Screen pixels per reference unit, set by the canvas scaler each frame.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    internal int Serial { get; private set; }

    public static IReadOnlyList<Canvas> All => all;

    public RectTransform RectTransform
    {
        get
        {
            if (rectTransform == null || rectTransform.Node != Node)
                rectTransform = Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();
            return rectTransform;
        }
    }

    /// <summary>The mode in use: a camera canvas without an active camera is drawn as an overlay.</summary>
    public RenderMode EffectiveRenderMode =>
        RenderMode == RenderMode.ScreenSpaceCamera && (WorldCamera == null || !WorldCamera.IsActiveAndEnabled)
            ? RenderMode.ScreenSpaceOverlay : RenderMode;

    /// <summary>The camera that turns screen points into this canvas's world (null for an overlay).</summary>
    public Camera EventCamera => EffectiveRenderMode switch
    {
        RenderMode.ScreenSpaceOverlay => null,
        RenderMode.ScreenSpaceCamera => WorldCamera,
        _ => WorldCamera != null && WorldCamera.IsActiveAndEnabled ? WorldCamera : Camera.Main,
    };

    /// <summary>True when no canvas above this one in the hierarchy is enabled.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var n = Node?.Parent; n != null; n = n.Parent)
            {
                var comps = n.ComponentList;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Canvas c && c.Enabled) return false;
            }
            return true;
        }
    }

    protected override void Awake() { _ = RectTransform; }

    protected override void OnEnable()
    {
        if (!all.Contains(this)) all.Add(this);
        if (Serial == 0) Serial = ++EngineWorld.Current.Canvases.SerialCounter;
        UiRendering.EnsurePasses();
    }

    protected override void OnDisable() => all.Remove(this);
    protected override void OnDestroy() => all.Remove(this);
    protected override void OnCloned(Component source) { rectTransform = null; Serial = 0; }

    /// <summary>Lays out every canvas now (the engine does it before input and before drawing).</summary>
    public static void ForceUpdateCanvases() => UiLayout.UpdateAll();

    /// <summary>Sizes and places a root canvas for the current surface.</summary>
    internal void UpdateCanvas()
    {
        bool root = IsRootCanvas;
        var mode = EffectiveRenderMode;
        var rt = RectTransform;
        rt.DrivenByCanvas = root && mode != RenderMode.WorldSpace;
        if (!root) return;
        if (mode == RenderMode.WorldSpace) { ScaleFactor = 1f; return; }

        var cam = mode == RenderMode.ScreenSpaceCamera ? WorldCamera : null;
        var screen = cam == null ? EngineWorld.Current.Screen : null;
        float w = cam != null ? cam.PixelWidth : screen.Width;
        float h = cam != null ? cam.PixelHeight : screen.Height;
        var scaler = Node.GetComponent<CanvasScaler>();
        float s = scaler != null && scaler.Enabled ? scaler.ComputeScaleFactor(w, h) : 1f;
        if (!(s > 1e-6f) || float.IsInfinity(s)) s = 1f;
        ScaleFactor = s;
        rt.SetCanvasSize(scaler != null && scaler.Enabled ? scaler.CanvasSize(w, h, s) : new Vector2(w / s, h / s));

        if (cam == null)
        {
            SetPose(new Vector3(w * 0.5f, h * 0.5f, 0), Quaternion.Identity, s);
        }
        else
        {
            float d = PlaneDistance;
            float worldPerPixel = cam.Orthographic
                ? 2f * cam.OrthographicSize / h
                : 2f * d * MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f) / h;
            var cn = cam.Node;
            SetPose(cn.Position + cn.Forward * d, cn.Rotation, s * worldPerPixel);
        }
    }

    private void SetPose(Vector3 position, Quaternion rotation, float scale)
    {
        var node = Node;
        var parent = node.Parent;
        if (parent == null)
        {
            if (node.LocalPosition != position) node.LocalPosition = position;
            if (node.LocalRotation != rotation) node.LocalRotation = rotation;
            var sc = new Vector3(scale, scale, scale);
            if (node.LocalScale != sc) node.LocalScale = sc;
            return;
        }
        if (Vector3.DistanceSquared(node.Position, position) > 1e-10f * (1f + position.LengthSquared())) node.Position = position;
        if (MathF.Abs(Quaternion.Dot(node.Rotation, rotation)) < 0.9999999f) node.Rotation = rotation;
        var ps = parent.LossyScale;
        var want = new Vector3(Div(scale, ps.X), Div(scale, ps.Y), Div(scale, ps.Z));
        if (Vector3.DistanceSquared(node.LocalScale, want) > 1e-12f * (1f + want.LengthSquared())) node.LocalScale = want;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

}
