using System.Numerics;
using System.Runtime.InteropServices;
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
    public static readonly List<Action<ParticleSink>> ParticleSources = new();

    private static SceneShader shader;
    private static readonly DrawQueue opaque = new(), transparent = new(), shadows = new(), particles = new();
    private static readonly ParticleSink particleSink = new();
    private static float[] instanceData = new float[SceneShader.InstanceFloats * 1024];
    private static uint instanceVbo;
    private static int instanceVboFloats;
    private static Camera[] cameraOrder = new Camera[8];
    private static Mesh shadowMesh, particleMesh;
    private static Texture shadowTexture, particleTexture;
    private static readonly Material defaultMaterial = new(Color.White, "Default");
    private static int framesSinceSweep;
    private static RenderStats stats;

    // Per-camera values used while drawing.
    private static Vector3 eye;
    private static Quaternion eyeRotation;
    private static readonly Vector4[] planes = new Vector4[6];

    public static bool IsReady => shader != null;
    /// <summary>The window multisamples by itself (set by the host that asked for it): the quality
    /// level's multisampling is then not added on top.</summary>
    public static bool WindowMultisampled { get; set; }
    public static RenderStats LastFrame { get; private set; }

    /// <summary>Prepares the shader and shared meshes; call once the window exists.</summary>
    public static void Initialize()
    {
        if (shader != null) return;
        shader = new SceneShader();
        shadowMesh = MeshBuilder.Plane(1, 1, Color.White);
        particleMesh = MeshBuilder.Quad(1, 1, Color.White);
        shadowTexture = TextureBuilder.SoftCircle(64, Color.White, 0.3f);
        particleTexture = TextureBuilder.SoftCircle(32, Color.White, 0.55f);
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
        if (shader == null) return;
        GpuResources.FreeAll();
        if (instanceVbo != 0) Rlgl.UnloadVertexBuffer(instanceVbo);
        instanceVbo = 0; instanceVboFloats = 0;
        shader.Unload();
        shader = null;
        MultisampleSurface.Forget();
    }

    static Renderer() => EngineRuntime.OnShutdown(static () => ParticleSources.Clear());

    /// <summary>Draws one frame to the screen: all cameras, then the screen-space passes.
    /// Call between BeginDrawing and EndDrawing.</summary>
    public static void RenderFrame()
    {
        if (shader == null) Initialize();
        stats = default;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var level = QualitySettings.Current;
        MultisampleSurface.Begin(WindowMultisampled ? 1 : level.Multisampling, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        DrawCameras(null, drawTargets: true);
        DrawOverlay();
        MultisampleSurface.End();
        stats.CpuMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        LastFrame = stats;
        if (++framesSinceSweep >= 600) { framesSinceSweep = 0; GpuResources.Sweep(); }
    }

    /// <summary>Draws what the screen shows into a target of the screen's size (already bound).</summary>
    internal static void DrawScreenInto(RenderTarget target)
    {
        if (shader == null) Initialize();
        DrawCameras(target, drawTargets: false);
        DrawOverlay();
    }

    /// <summary>Cameras by depth: those with a target into it (when asked), the rest onto the
    /// surface (the screen, or <paramref name="surface"/> standing in for it).</summary>
    private static void DrawCameras(RenderTarget surface, bool drawTargets)
    {
        int n = SortedCameras();
        bool drewScreen = false;
        for (int i = 0; i < n; i++)
        {
            var cam = cameraOrder[i];
            cameraOrder[i] = null;
            if (cam.TargetTexture != null) { if (drawTargets) DrawCameraInto(cam, cam.TargetTexture, surface); continue; }
            // The first camera clears what it does not cover (the rest of the window, or all of it).
            var r = cam.Rect;
            bool full = r.X <= 0 && r.Y <= 0 && r.X + r.Width >= 1 && r.Y + r.Height >= 1;
            if (!drewScreen && (!cam.ClearColor || !full)) ClearSurface(Color.Black);
            DrawCamera(cam, surface, useCameraRect: true);
            drewScreen = true;
        }
        if (!drewScreen) ClearSurface(Color.Black);
    }

    /// <summary>Draws one camera into a render target (whatever the camera's own target).</summary>
    public static void DrawCameraInto(Camera camera, RenderTarget target) => DrawCameraInto(camera, target, null);

    private static void DrawCameraInto(Camera camera, RenderTarget target, RenderTarget returnTo)
    {
        if (shader == null) Initialize();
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
        eye = cam.Node.Position;
        eyeRotation = cam.Node.Rotation;
        ExtractPlanes(viewProj);

        Collect(cam);
        int instances = FillInstances();
        Upload(instances);
        DrawScene(viewProj);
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

    private static void ExtractPlanes(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1; planes[1] = c4 - c1;
        planes[2] = c4 + c2; planes[3] = c4 - c2;
        planes[4] = c4 + c3; planes[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            float len = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            if (len > 1e-12f) planes[i] /= len;
        }
    }

    private static bool InFrustum(Vector3 c, float r)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -r) return false;
        }
        return true;
    }

    private static void Collect(Camera cam)
    {
        opaque.Clear(); transparent.Clear(); shadows.Clear(); particles.Clear();
        shadowGroupOf.Clear(); shadowGroupCount = 0;
        bool fog = RenderSettings.Fog && RenderSettings.FogEndDistance > 0;
        float fogEnd = RenderSettings.FogEndDistance;
        uint whiteTex = Rlgl.GetTextureIdDefault();
        float shadowStrength = RenderSettings.Sun != null ? RenderSettings.Sun.ShadowStrength : 0.35f;
        var level = QualitySettings.Current;
        bool shadowsOn = level.Shadows;
        float detailEnd = fog && level.DetailDistance < 1f ? fogEnd * level.DetailDistance : float.MaxValue;
        var active = MeshRenderer.Active;
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            var mesh = r.Mesh;
            if (!r.Visible || mesh == null || mesh.Indices.Length < 3 || mesh.Vertices.Length == 0) continue;
            var node = r.Node;
            if (((cam.CullingMask >> (node.Layer & 31)) & 1) == 0) continue;
            var b = r.WorldBounds;
            var center = b.Center;
            float radius = b.Extents.Length();
            float distance = Vector3.Distance(center, eye);
            // Things wholly inside the fog would be drawn in the fog's colour: skip them.
            if (fog && distance - radius > fogEnd) { stats.CulledByFog++; continue; }
            // The lower levels leave small details out well before the fog hides them.
            if (radius < QualitySettings.SmallDetailRadius && distance - radius > detailEnd) { stats.CulledByFog++; continue; }
            bool visible = InFrustum(center, radius);
            if (!visible) stats.CulledByFrustum++;

            var mat = r.SharedMaterial ?? defaultMaterial;
            if (visible)
            {
                var gpu = GpuResources.Get(mesh);
                uint texId = whiteTex; int texNumber = 0;
                if (mat.Texture != null) { var gt = GpuResources.Get(mat.Texture); texId = gt.Id; texNumber = gt.Number; }
                int state = (mat.Unlit ? RenderState.Unlit : 0) | (mat.FlatShading && !gpu.IsFlat ? RenderState.Flat : 0) | (mat.DoubleSided ? RenderState.DoubleSided : 0);
                bool isTransparent = mat.Transparent || mat.Color.A < 0.999f;
                if (isTransparent) state |= RenderState.Transparent;
                ref var item = ref (isTransparent ? ref transparent.Add(DrawQueue.FarFirstKey(distance)) : ref opaque.Add(DrawQueue.StateKey(state, (uint)texNumber, gpu.Id, distance)));
                item.Mesh = gpu; item.TextureId = texId; item.State = state;
                item.Model = node.LocalToWorldMatrix;
                item.Color = mat.Color; item.Emission = mat.Emission;
            }

            if (r.CastShadow && shadowsOn) GroupShadow(node, b);
        }
        for (int i = 0; i < shadowGroupCount; i++) AddShadow(shadowGroups[i], shadowStrength);

        particleSink.Clear();
        particleSink.Camera = cam;
        var sources = ParticleSources;
        CollectParticleEffects(cam);
        for (int i = 0; i < sources.Count; i++) FrameLoop.Guard(sources[i], particleSink);
        AddParticles(fog, fogEnd);
    }

    // Parts under one parent (the walls, roof and door of a house; a walker's legs, body and head)
    // share one shadow under all of them, instead of stacking a darker spot per part.
    private static readonly Dictionary<Node, int> shadowGroupOf = new();
    private static Bounds[] shadowGroups = new Bounds[256];
    private static int shadowGroupCount;

    private static void GroupShadow(Node node, Bounds b)
    {
        // Flat things lie on the ground (roads, plots) and things below it cast nothing.
        if (b.Size.Y < 0.05f || b.Max.Y <= 0f) return;
        var key = node.Parent ?? node;
        if (shadowGroupOf.TryGetValue(key, out int g))
        {
            shadowGroups[g].Encapsulate(b.Min);
            shadowGroups[g].Encapsulate(b.Max);
            return;
        }
        if (shadowGroupCount == shadowGroups.Length) Array.Resize(ref shadowGroups, shadowGroupCount * 2);
        shadowGroupOf[key] = shadowGroupCount;
        shadowGroups[shadowGroupCount++] = b;
    }

    /// <summary>A soft dark spot on the ground under an object, fading as it rises.</summary>
    private static void AddShadow(Bounds b, float strength)
    {
        var size = b.Size;
        var center = b.Center;
        if (strength <= 0f) return;
        float sx = MathF.Max(0.25f, size.X * 1.45f), sz = MathF.Max(0.25f, size.Z * 1.45f);
        var groundCenter = new Vector3(center.X, 0.01f, center.Z);
        if (!InFrustum(groundCenter, 0.5f * MathF.Sqrt(sx * sx + sz * sz))) return;
        float lift = Math.Clamp(1f - MathF.Max(0f, b.Min.Y) / 8f, 0.25f, 1f);
        ref var item = ref shadows.Add(0);
        item.Mesh = GpuResources.Get(shadowMesh);
        item.TextureId = GpuResources.Get(shadowTexture).Id;
        item.State = RenderState.Shadow | RenderState.Transparent;
        item.Model = Matrix4x4.CreateScale(sx, 1f, sz) * Matrix4x4.CreateTranslation(groundCenter);
        item.Color = new Color(0.05f, 0.05f, 0.12f, Math.Clamp(strength * 1.3f, 0f, 1f) * lift);
        item.Emission = Color.Black;
        stats.Shadows++;
    }

    /// <summary>The live particles of every playing effect on the camera's layers.</summary>
    private static void CollectParticleEffects(Camera cam)
    {
        var effects = Particles.ParticleEffect.Active;
        int every = ParticleStride();
        for (int e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            if (fx.Node == null || ((cam.CullingMask >> (fx.Node.Layer & 31)) & 1) == 0) continue;
            var live = fx.Particles;
            for (int i = 0; i < live.Length; i += every)
            {
                ref readonly var p = ref live[i];
                particleSink.Add(p.Position, p.Size, p.Color, p.Rotation);
            }
        }
    }

    /// <summary>Every how many particles one is drawn at this quality level.</summary>
    private static int ParticleStride()
    {
        float share = QualitySettings.Current.ParticleShare;
        return share >= 1f ? 1 : Math.Max(1, (int)MathF.Round(1f / MathF.Max(share, 0.05f)));
    }

    private static void AddParticles(bool fog, float fogEnd)
    {
        var quads = particleSink.Quads;
        if (quads.Length == 0) return;
        var gpu = GpuResources.Get(particleMesh);
        uint tex = GpuResources.Get(particleTexture).Id;
        var face = Matrix4x4.CreateFromQuaternion(eyeRotation);
        for (int i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            float d = Vector3.Distance(q.Position, eye);
            if ((fog && d - q.Size > fogEnd) || !InFrustum(q.Position, q.Size)) continue;
            ref var item = ref particles.Add(DrawQueue.FarFirstKey(d));
            item.Mesh = gpu; item.TextureId = tex; item.State = RenderState.Unlit | RenderState.Transparent | RenderState.DoubleSided;
            item.Model = Matrix4x4.CreateScale(q.Size) * Matrix4x4.CreateRotationZ(-q.Rotation * MathF.PI / 180f) * face * Matrix4x4.CreateTranslation(q.Position);
            item.Color = q.Color; item.Emission = Color.Black;
            stats.Particles++;
        }
    }

    private static int queueBaseOpaque, queueBaseShadows, queueBaseTransparent, queueBaseParticles;

    private static int FillInstances()
    {
        opaque.Sort(); transparent.Sort(); particles.Sort();
        int total = opaque.Count + shadows.Count + transparent.Count + particles.Count;
        int need = total * SceneShader.InstanceFloats;
        if (instanceData.Length < need) instanceData = new float[Math.Max(need, instanceData.Length * 2)];
        int at = 0;
        queueBaseOpaque = at; at = Write(opaque, at);
        queueBaseShadows = at; at = Write(shadows, at);
        queueBaseTransparent = at; at = Write(transparent, at);
        queueBaseParticles = at; at = Write(particles, at);
        return at;
    }

    private static int Write(DrawQueue q, int at)
    {
        var span = instanceData.AsSpan();
        for (int i = 0; i < q.Count; i++)
        {
            ref var item = ref q.At(i);
            int f = (at + i) * SceneShader.InstanceFloats;
            MemoryMarshal.Write(MemoryMarshal.AsBytes(span.Slice(f, 16)), in item.Model);
            span[f + 16] = item.Color.R; span[f + 17] = item.Color.G; span[f + 18] = item.Color.B; span[f + 19] = item.Color.A;
            span[f + 20] = item.Emission.R; span[f + 21] = item.Emission.G; span[f + 22] = item.Emission.B; span[f + 23] = 0;
        }
        return at + q.Count;
    }

    private static unsafe void Upload(int instances)
    {
        if (instances == 0) return;
        int floats = instances * SceneShader.InstanceFloats;
        if (instanceVbo == 0 || instanceVboFloats < floats)
        {
            if (instanceVbo != 0) Rlgl.UnloadVertexBuffer(instanceVbo);
            instanceVboFloats = Math.Max(floats, instanceVboFloats * 2);
            instanceVbo = Rlgl.LoadVertexBuffer(null, instanceVboFloats * sizeof(float), true);
        }
        fixed (float* p = instanceData) Rlgl.UpdateVertexBuffer(instanceVbo, p, floats * sizeof(float), 0);
        Rlgl.DisableVertexBuffer();
    }

    private static void DrawScene(Matrix4x4 viewProj)
    {
        if (opaque.Count + shadows.Count + transparent.Count + particles.Count == 0) return;
        Rlgl.EnableShader(shader.Shader.Id);
        Rlgl.SetUniformMatrix(shader.ViewProjection, Matrix4x4.Transpose(viewProj));
        shader.SetVec3(shader.CameraPosition, eye.X, eye.Y, eye.Z);
        var sun = RenderSettings.Sun;
        if (sun != null && sun.IsActiveAndEnabled)
        {
            var toLight = -Vector3.Normalize(sun.Node.Forward);
            var c = sun.Color * sun.Intensity;
            shader.SetVec3(shader.SunDirection, toLight.X, toLight.Y, toLight.Z);
            shader.SetVec3(shader.SunColor, c.R, c.G, c.B);
        }
        else
        {
            shader.SetVec3(shader.SunDirection, 0, 1, 0);
            shader.SetVec3(shader.SunColor, 0, 0, 0);
        }
        var amb = RenderSettings.AmbientLight;
        shader.SetVec3(shader.AmbientColor, amb.R, amb.G, amb.B);
        var fc = RenderSettings.FogColor;
        shader.SetVec3(shader.FogColor, fc.R, fc.G, fc.B);
        if (RenderSettings.Fog) shader.SetVec2(shader.FogRange, RenderSettings.FogStartDistance, MathF.Max(RenderSettings.FogEndDistance, RenderSettings.FogStartDistance + 1e-3f));
        else shader.SetVec2(shader.FogRange, 0, 0);
        shader.SetInt(shader.Texture0, 0);
        Rlgl.ActiveTextureSlot(0);

        lastState = -1; lastTexture = uint.MaxValue;
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        DrawRuns(opaque, queueBaseOpaque);

        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        DrawRuns(shadows, queueBaseShadows);
        DrawRuns(transparent, queueBaseTransparent);
        DrawRuns(particles, queueBaseParticles);

        // Back to raylib's 2D defaults.
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private static int lastState;
    private static uint lastTexture;

    private static void DrawRuns(DrawQueue q, int baseInstance)
    {
        int i = 0;
        while (i < q.Count)
        {
            ref var first = ref q.At(i);
            int j = i + 1;
            while (j < q.Count && DrawQueue.SameBatch(first, q.At(j))) j++;
            DrawBatch(first, baseInstance + i, j - i);
            i = j;
        }
    }

    private static void DrawBatch(in DrawItem item, int firstInstance, int count)
    {
        var mesh = item.Mesh;
        if (mesh.Vao == 0 || mesh.DrawCount == 0) return;
        if (item.State != lastState)
        {
            int mode = (item.State & RenderState.Shadow) != 0 ? 2 : (item.State & RenderState.Unlit) != 0 ? 1 : 0;
            shader.SetInt(shader.Mode, mode);
            shader.SetInt(shader.FlatShading, (item.State & RenderState.Flat) != 0 ? 1 : 0);
            shader.SetInt(shader.DoubleSided, (item.State & RenderState.DoubleSided) != 0 ? 1 : 0);
            if ((item.State & RenderState.DoubleSided) != 0) Rlgl.DisableBackfaceCulling();
            else
            {
                // The view keeps +x to the right while looking along +z, which mirrors the picture:
                // faces turned toward the camera reach the screen clockwise, so cull the other side.
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(0);
            }
            lastState = item.State;
        }
        if (item.TextureId != lastTexture)
        {
            Rlgl.EnableTexture(item.TextureId);
            shader.SetInt(shader.Textured, item.TextureId != Rlgl.GetTextureIdDefault() ? 1 : 0);
            lastTexture = item.TextureId;
        }

        Rlgl.EnableVertexArray(mesh.Vao);
        Rlgl.EnableVertexBuffer(instanceVbo);
        int offset = firstInstance * SceneShader.InstanceStride;
        for (uint k = 0; k < 4; k++)
        {
            uint loc = SceneShader.LocInstanceModel + k;
            Rlgl.SetVertexAttribute(loc, 4, Rlgl.FLOAT, false, SceneShader.InstanceStride, offset + (int)k * 16);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        Rlgl.SetVertexAttribute(SceneShader.LocInstanceColor, 4, Rlgl.FLOAT, false, SceneShader.InstanceStride, offset + 64);
        Rlgl.EnableVertexAttribute(SceneShader.LocInstanceColor);
        Rlgl.SetVertexAttributeDivisor(SceneShader.LocInstanceColor, 1);
        Rlgl.SetVertexAttribute(SceneShader.LocInstanceEmission, 4, Rlgl.FLOAT, false, SceneShader.InstanceStride, offset + 80);
        Rlgl.EnableVertexAttribute(SceneShader.LocInstanceEmission);
        Rlgl.SetVertexAttributeDivisor(SceneShader.LocInstanceEmission, 1);
        unsafe
        {
            if (mesh.Indexed) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.DrawCount, null, count);
            else Rlgl.DrawVertexArrayInstanced(0, mesh.DrawCount, count);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        stats.DrawCalls++;
        stats.Instances += count;
        stats.Triangles += mesh.DrawCount / 3 * count;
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
