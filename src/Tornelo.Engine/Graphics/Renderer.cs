using System.Numerics;
using Raylib_cs;

namespace Tornelo.Engine.Graphics;

/// <summary>Counts of the last frame drawn, for benchmarks and tests.</summary>
public struct RenderStats
{
    public int Cameras, DrawCalls, Instances, Shadows, Particles, CulledByFrustum, CulledByFog;
    /// <summary>Triangles sent to the GPU (every instance counted).</summary>
    public int Triangles;
    /// <summary>Time spent preparing and issuing the frame on this thread (the GPU works on after).</summary>
    public double CpuMilliseconds;
    /// <summary>The scene was shown from its still picture rather than drawn by the cameras.</summary>
    public bool FromStillPicture;
}

/// <summary>
/// Draws the scene in the window: every enabled camera by depth (into its target texture or its
/// rectangle of the screen), each with the mesh renderers of its layers, lit by the sun, fogged,
/// with soft ground shadows and particles; then the world-space and screen-space passes.
/// Renderers that share a mesh and a render state are drawn with one instanced call whose
/// instances carry their own transform, colour and emission. Needs a window (an OpenGL context).
/// </summary>
public static class Renderer
{
    /// <summary>Particle systems that add their particles when a camera is drawn.</summary>
    public static List<Action<ParticleSink>> ParticleSources => EngineWorld.Current.Render.ParticleSources;

    private static bool ready;
    private static Camera[] cameraOrder = new Camera[8];
    private static int framesSinceSweep;
    private static RenderStats stats;

    /// <summary>The counts of the frame being drawn, for the passes to add to.</summary>
    internal static ref RenderStats Counts => ref stats;

    public static bool IsReady => ready;
    /// <summary>The window multisamples by itself (set by the host that asked for it): the quality
    /// level's multisampling is then not added on top.</summary>
    public static bool WindowMultisampled { get; set; }
    public static RenderStats LastFrame { get; private set; }

    /// <summary>While set, each frame waits for the graphics driver to finish drawing it, so that
    /// <see cref="LastFrameWorkSeconds"/> tells the frame's whole cost (a measurement costs a little
    /// speed: the driver cannot work on while the next frame begins).</summary>
    public static bool MeasureFrameWork { get => EngineWorld.Current.MeasureFrameWork; set => EngineWorld.Current.MeasureFrameWork = value; }
    /// <summary>With <see cref="MeasureFrameWork"/>: seconds from the start of the last drawn frame's
    /// steps until its picture was finished, without any wait for the display's pace; 0 otherwise.</summary>
    public static double LastFrameWorkSeconds { get => EngineWorld.Current.LastFrameWorkSeconds; internal set => EngineWorld.Current.LastFrameWorkSeconds = value; }

    /// <summary>Prepares the shader and shared meshes; call once the window exists.</summary>
    public static void Initialize()
    {
        if (ready) return;
        ImmediateBatches.Begin();
        SceneBatches.Initialize();
        SceneCollector.Initialize();
        ready = true;
    }

    /// <summary>The GPU texture of a picture, uploaded if needed (for the canvas's own drawing).</summary>
    public static Texture2D RaylibTexture(Texture texture)
    {
        var gpu = GpuResources.Get(texture);
        return new Texture2D { Id = gpu.Id, Width = gpu.Width, Height = gpu.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>The colour texture a camera draws into (rows bottom-up, as render targets are).</summary>
    public static Texture2D RaylibTexture(RenderTarget target) => GpuResources.Get(target).Texture;

    /// <summary>Frees the GPU side of everything (before the window closes).</summary>
    public static void Shutdown()
    {
        if (!ready) return;
        StillScenePicture.Drop();
        GpuResources.FreeAll();
        SceneBatches.Shutdown();
        ImmediateBatches.End();
        // A new window is a new driver context, which builds its code again.
        Array.Clear(warmedUp);
        ready = false;
        MultisampleSurface.Forget();
    }

    /// <summary>
    /// A second game's world that the window shows in place of this world's cameras: its cameras
    /// and its canvases are drawn first, at the window's quality level and with its text faces,
    /// and this world's canvases over them (a game watching another one, with its controls on
    /// top). Null (the default) draws this world's own cameras. The world beneath is only drawn:
    /// whoever set it steps it and sizes its screen; an ended world is passed over. Every other
    /// world that has no window stays undrawn.
    /// </summary>
    public static EngineWorld WorldBeneath
    {
        get => EngineWorld.Current.Render.WorldBeneath;
        set => EngineWorld.Current.Render.WorldBeneath = value;
    }

    /// <summary>
    /// Whether the scene beneath the canvases is still: a <see cref="UI.SceneCover"/> stands on a
    /// shown overlay canvas, and no other world is watched. Then the cameras are drawn once into a
    /// picture and the frames after show it (the cameras into targets, which canvases show, stay
    /// live); a new size of window, quality level or <see cref="SceneChanged"/> takes it again,
    /// and the first frame without a cover draws the cameras again.
    /// </summary>
    public static bool SceneIsStill
    {
        get
        {
            var beneath = WorldBeneath;
            return (beneath == null || beneath.Ended || beneath == EngineWorld.Current) && UI.SceneCover.AnyShown();
        }
    }

    /// <summary>Says that the scene beneath a cover changed (a new theme laid): its still picture is
    /// taken again.</summary>
    public static void SceneChanged() => EngineWorld.Current.Render.SceneChanges++;

    /// <summary>Draws one frame to the screen: all cameras, then the screen-space passes.
    /// Call between BeginDrawing and EndDrawing.</summary>
    public static void RenderFrame()
    {
        if (!ready) Initialize();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var level = QualitySettings.Current;
        MultisampleSurface.Begin(WindowMultisampled ? 1 : level.Multisampling, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        WarmUpDrawing();
        stats = default;
        DrawScene(null, drawTargets: true);
        DrawOverlay();
        MultisampleSurface.End();
        stats.CpuMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        LastFrame = stats;
        if (++framesSinceSweep >= 600) { framesSinceSweep = 0; GpuResources.Sweep(); }
    }

    /// <summary>What lies under the canvases: the still picture of the scene where it is still,
    /// the cameras (or the world beneath) otherwise.</summary>
    private static void DrawScene(RenderTarget surface, bool drawTargets)
    {
        if (!SceneIsStill)
        {
            StillScenePicture.Drop();
            DrawPicture(surface, drawTargets);
            return;
        }
        int w = surface?.Width ?? Raylib.GetRenderWidth(), h = surface?.Height ?? Raylib.GetRenderHeight();
        uint bound = surface != null ? GpuResources.Get(surface).Id : MultisampleSurface.Bound;
        if (!StillScenePicture.Fits(w, h))
        {
            DrawCameras(surface, drawTargets);
            StillScenePicture.Take(bound, w, h);
            return;
        }
        if (drawTargets) DrawCameras(surface, drawTargets: true, drawScreen: false);
        StillScenePicture.Show(bound, multisampled: surface == null && bound != 0);
        stats.FromStillPicture = true;
    }

    // The window's text faces and pictures stay the window world's: drawing another world here
    // does not make them its own, so its end leaves them to the window.
    private static void DrawPicture(RenderTarget surface, bool drawTargets)
    {
        var beneath = WorldBeneath;
        if (beneath != null && !beneath.Ended && beneath != EngineWorld.Current) DrawWorldBeneath(beneath, surface, drawTargets);
        else DrawCameras(surface, drawTargets);
    }

    private static void DrawWorldBeneath(EngineWorld world, RenderTarget surface, bool drawTargets)
    {
        int quality = QualitySettings.CurrentIndex;
        var measurer = UI.TextMetrics.Measurer;
        bool usedTheWindow = world.UsedTheWindow;
        try
        {
            using (world.Enter())
            {
                QualitySettings.SetQualityLevel(quality);
                if (UI.TextMetrics.Measurer != measurer) UI.TextMetrics.Measurer = measurer;
                DrawCameras(surface, drawTargets);
                DrawOverlay();
            }
        }
        finally { world.UsedTheWindow = usedTheWindow; }
    }

    // How far the invisible first draws have gone, on the window and on the multisampled picture
    // (the driver's code differs between the two).
    private static readonly int[] warmedUp = new int[2];
    private const int WarmUpsPerFrame = 4;

    /// <summary>The first frames on each kind of surface draw every way of drawing once, scaled to
    /// nothing, a few a frame: the driver's code for each is ready before a run first needs it.</summary>
    private static void WarmUpDrawing()
    {
        ref int next = ref warmedUp[MultisampleSurface.Bound != 0 ? 1 : 0];
        if (next >= SceneCollector.WarmUpCount) return;
        Rlgl.DrawRenderBatchActive();
        SceneCollector.CollectWarmUp(next, WarmUpsPerFrame);
        SceneBatches.Draw(Matrix4x4.Identity, Vector3.Zero);
        next += WarmUpsPerFrame;
    }

    /// <summary>Draws what the screen shows into a target of the screen's size (already bound).</summary>
    internal static void DrawScreenInto(RenderTarget target)
    {
        if (!ready) Initialize();
        DrawScene(target, drawTargets: false);
        DrawOverlay();
    }

    /// <summary>Cameras by depth: those with a target into it (when asked), the rest onto the
    /// surface (the screen, or <paramref name="surface"/> standing in for it) unless told not to.</summary>
    private static void DrawCameras(RenderTarget surface, bool drawTargets, bool drawScreen = true)
    {
        int n = SortedCameras();
        bool drewScreen = false;
        for (int i = 0; i < n; i++)
        {
            var cam = cameraOrder[i];
            cameraOrder[i] = null;
            if (cam.TargetTexture != null) { if (drawTargets) DrawCameraInto(cam, cam.TargetTexture, surface); continue; }
            if (!drawScreen) continue;
            // The first camera clears what it does not cover (the rest of the window, or all of it).
            var r = cam.Rect;
            bool full = r.X <= 0 && r.Y <= 0 && r.X + r.Width >= 1 && r.Y + r.Height >= 1;
            if (!drewScreen && (!cam.ClearColor || !full)) ClearSurface(Color.Black);
            DrawCamera(cam, surface, useCameraRect: true);
            drewScreen = true;
        }
        if (!drewScreen && drawScreen) ClearSurface(Color.Black);
    }

    /// <summary>Draws one camera into a render target (whatever the camera's own target).</summary>
    public static void DrawCameraInto(Camera camera, RenderTarget target) => DrawCameraInto(camera, target, null);

    private static void DrawCameraInto(Camera camera, RenderTarget target, RenderTarget returnTo)
    {
        if (!ready) Initialize();
        Rlgl.DrawRenderBatchActive();
        var rt = GpuResources.Get(target);
        Raylib.BeginTextureMode(rt);
        DrawCamera(camera, target, useCameraRect: false);
        Raylib.EndTextureMode();
        // Drawing into a target mid-way through another one: bind the outer one again.
        if (returnTo != null) Raylib.BeginTextureMode(GpuResources.Get(returnTo));
        else MultisampleSurface.Rebind();
    }

    /// <summary>Runs the screen-space passes (the user-interface canvas) over what is drawn.</summary>
    public static void DrawOverlay()
    {
        var passes = RenderPasses.Overlay2D;
        for (int i = 0; i < passes.Count; i++) FrameLoop.Guard(passes[i]);
        Rlgl.DrawRenderBatchActive();
    }

    private static int SortedCameras()
    {
        var all = Camera.AllCameras;
        if (cameraOrder.Length < all.Count) cameraOrder = new Camera[all.Count * 2];
        int n = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsActiveAndEnabled) continue;
            // Insertion by depth keeps cameras of equal depth in the order they were enabled.
            int j = n++;
            while (j > 0 && cameraOrder[j - 1].Depth > c.Depth) { cameraOrder[j] = cameraOrder[j - 1]; j--; }
            cameraOrder[j] = c;
        }
        return n;
    }

    /// <summary>Clears the surface being drawn (the window, or the bound target) to a colour, as the
    /// first camera does; for a frame that draws nothing else.</summary>
    public static void ClearScreen(Color c) => ClearSurface(c);

    private static void ClearSurface(Color c)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(c.R8, c.G8, c.B8, 255);
        ClearAll();
    }

    /// <summary>Colour, depth and stencil in one clear: drivers clear a combined depth and stencil
    /// buffer fastest whole (depth alone leaves them masking out the stencil byte of every pixel).
    /// Targets without a stencil buffer ignore its bit.</summary>
    private static void ClearAll()
    {
        if (!GlNative.Clear(GlNative.ColorBit | GlNative.DepthBit | GlNative.StencilBit)) Rlgl.ClearScreenBuffers();
    }

    // ---- one camera ----

    private static void DrawCamera(Camera cam, RenderTarget target, bool useCameraRect)
    {
        stats.Cameras++;
        Rlgl.DrawRenderBatchActive();
        int surfaceW = target?.Width ?? Raylib.GetRenderWidth(), surfaceH = target?.Height ?? Raylib.GetRenderHeight();
        var (x, y, w, h) = useCameraRect && cam.TargetTexture == null ? cam.PixelRect : (0, 0, surfaceW, surfaceH);
        x = Math.Clamp(x, 0, surfaceW); y = Math.Clamp(y, 0, surfaceH);
        w = Math.Clamp(w, 1, Math.Max(1, surfaceW - x)); h = Math.Clamp(h, 1, Math.Max(1, surfaceH - y));
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (cam.ClearColor)
        {
            var bg = cam.BackgroundColor;
            Rlgl.ClearColor(bg.R8, bg.G8, bg.B8, 255);
            ClearAll();
        }
        // Nothing draws with the stencil, so clearing it with the depth costs nothing and is faster.
        else GlNative.Clear(GlNative.DepthBit | GlNative.StencilBit);

        var view = cam.WorldToCameraMatrix;
        var proj = ProjectionFor(cam, w, h);
        var viewProj = view * proj;
        // A unit one unit ahead covers this many pixels: half the height over the projection's slope.
        SceneCollector.Collect(cam, viewProj, proj.M22 * h * 0.5f);
        SceneBatches.Draw(viewProj, cam.Node.Position);
        RunWorldPasses(cam, view, proj);

        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, surfaceW, surfaceH);
    }

    /// <summary>The camera's projection for the pixel rectangle it really draws into.</summary>
    private static Matrix4x4 ProjectionFor(Camera cam, int w, int h)
    {
        var p = cam.ProjectionMatrix;
        float aspect = w / (float)h, camAspect = cam.Aspect;
        if (MathF.Abs(aspect - camAspect) > 1e-4f) p.M11 *= camAspect / aspect;
        return p;
    }

    /// <summary>World-space passes (labels over heads, world canvases) drawn with raylib's own
    /// immediate drawing under this camera's view.</summary>
    private static void RunWorldPasses(Camera cam, Matrix4x4 view, Matrix4x4 proj)
    {
        var passes = RenderPasses.AfterCamera3D;
        if (passes.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        var savedProj = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        // raylib's shapes wind for an unmirrored view; draw both sides here.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < passes.Count; i++) FrameLoop.Guard(passes[i], cam);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProj);
        Rlgl.SetMatrixModelView(savedView);
    }
}
