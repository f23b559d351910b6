using System.Numerics;
using Raylib_cs;

namespace Tornelo.Engine.Graphics;

/// <summary>
/// What one camera sees, sorted into draw queues: the mesh renderers on its layers that the view
/// and the fog leave in (opaque by render state, transparent far to near), one soft shadow under
/// each group of parts, and the live particles. Allocates nothing once its queues have grown.
/// </summary>
internal static class SceneCollector
{
    public static readonly DrawQueue Opaque = new(), Transparent = new(), Shadows = new(), Particles = new();
    public static int Count => Opaque.Count + Shadows.Count + Transparent.Count + Particles.Count;

    private static readonly ParticleSink particleSink = new();
    private static readonly Material defaultMaterial = new(Color.White, "Default");
    private static Mesh shadowMesh, particleMesh;
    private static Texture shadowTexture, particleTexture;

    // The camera being collected for.
    private static Vector3 eye;
    private static Quaternion eyeRotation;
    private static readonly FrustumPlanes frustum = new();

    /// <summary>The longest triangle edge (squared, over the fog's depth times its start) whose fog
    /// is taken from its corners: a bend of at most 1/64 of the fog's depth.</summary>
    internal const float CornerFogShare = 0.125f;

    /// <summary>The shared meshes of shadows and particles.</summary>
    public static void Initialize()
    {
        shadowMesh ??= MeshBuilder.Plane(1, 1, Color.White);
        particleMesh ??= MeshBuilder.Quad(1, 1, Color.White);
        shadowTexture ??= TextureBuilder.SoftCircle(64, Color.White, 0.3f);
        particleTexture ??= TextureBuilder.SoftCircle(32, Color.White, 0.55f);
    }

    private static bool InFrustum(Vector3 c, float r) => frustum.Overlaps(c, r);

    /// <summary>Sorts what a camera sees into the queues, seen from <paramref name="viewProj"/>;
    /// <paramref name="pixelsPerUnit"/> is how many pixels one unit covers one unit in front of the
    /// camera (or anywhere, for an orthographic one).</summary>
    public static void Collect(Camera cam, Matrix4x4 viewProj, float pixelsPerUnit)
    {
        eye = cam.Node.Position;
        eyeRotation = cam.Node.Rotation;
        frustum.Set(viewProj);
        Opaque.Clear(); Transparent.Clear(); Shadows.Clear(); Particles.Clear();
        shadowGroupOf.Clear(); shadowGroupCount = 0;
        bool fog = RenderSettings.Fog && RenderSettings.FogEndDistance > 0;
        float fogEnd = RenderSettings.FogEndDistance;
        // Fog taken from a triangle's corners bends by about edge² / (8 × distance) from the fog
        // the distance gives; seen from beyond the fog's start, edges up to this length keep that
        // within a few levels. Longer ones get their fog per pixel.
        float fogStart = MathF.Max(RenderSettings.FogStartDistance, 1f);
        float cornerFogEdge2 = fog ? MathF.Max(fogEnd - fogStart, 1e-3f) * fogStart * CornerFogShare : float.MaxValue;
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
            if (fog && distance - radius > fogEnd) { Renderer.Counts.CulledByFog++; continue; }
            // The lower levels leave small details out well before the fog hides them.
            if (radius < QualitySettings.SmallDetailRadius && distance - radius > detailEnd) { Renderer.Counts.CulledByFog++; continue; }
            bool visible = InFrustum(center, radius);
            if (!visible) Renderer.Counts.CulledByFrustum++;

            var mat = r.SharedMaterial ?? defaultMaterial;
            if (visible)
            {
                var model = node.LocalToWorldMatrix;
                float scale = LargestScale(model);
                if (r.FarMesh != null && DetailPixels(r.FarDetailSize * scale, distance, cam.Orthographic, pixelsPerUnit) < 1f) mesh = r.FarMesh;
                var gpu = GpuResources.Get(mesh);
                uint texId = whiteTex; int texNumber = 0;
                if (mat.Texture != null) { var gt = GpuResources.Get(mat.Texture); texId = gt.Id; texNumber = gt.Number; }
                int state = (mat.Unlit ? RenderState.Unlit : 0) | (mat.FlatShading && !gpu.IsFlat ? RenderState.Flat : 0) | (mat.DoubleSided ? RenderState.DoubleSided : 0);
                bool isTransparent = mat.Transparent || mat.Color.A < 0.999f;
                if (isTransparent) state |= RenderState.Transparent;
                float edge = gpu.LongestEdge * scale;
                if (edge * edge > cornerFogEdge2) state |= RenderState.PixelFog;
                ref var item = ref (isTransparent ? ref Transparent.Add(DrawQueue.FarFirstKey(distance)) : ref Opaque.Add(DrawQueue.StateKey(state, (uint)texNumber, gpu.Id, distance)));
                item.Mesh = gpu; item.TextureId = texId; item.State = state;
                item.Model = model;
                item.Color = mat.Color; item.Emission = mat.Emission;
            }

            if (r.CastShadow && shadowsOn) GroupShadow(node, b);
        }
        for (int i = 0; i < shadowGroupCount; i++) AddShadow(shadowGroups[i], shadowStrength);

        particleSink.Clear();
        particleSink.Camera = cam;
        var sources = Renderer.ParticleSources;
        CollectParticleEffects(cam);
        for (int i = 0; i < sources.Count; i++) FrameLoop.Guard(sources[i], particleSink);
        AddParticles(fog, fogEnd);
    }

    /// <summary>How many pixels across a detail of <paramref name="size"/> world units at this distance is.</summary>
    private static float DetailPixels(float size, float distance, bool orthographic, float pixelsPerUnit) =>
        orthographic ? size * pixelsPerUnit : size * pixelsPerUnit / MathF.Max(distance, 1e-3f);

    /// <summary>The largest stretch a transform gives along any of its axes.</summary>
    private static float LargestScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));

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
        ref var item = ref Shadows.Add(0);
        Fill(ref item, shadowMesh, GpuResources.Get(shadowTexture).Id, RenderState.Shadow | RenderState.Transparent,
            Matrix4x4.CreateScale(sx, 1f, sz) * Matrix4x4.CreateTranslation(groundCenter));
        item.Color = new Color(0.05f, 0.05f, 0.12f, Math.Clamp(strength * 1.3f, 0f, 1f) * lift);
        Renderer.Counts.Shadows++;
    }

    /// <summary>The live particles of every playing effect on the camera's layers.</summary>
    private static void CollectParticleEffects(Camera cam)
    {
        var effects = Tornelo.Engine.Particles.ParticleEffect.Active;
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

    // Every way the scene is drawn: each lighting with and without a texture, opaque and seen
    // through, then the ground shadows and the particles with their own meshes and pictures.
    private static readonly int[] warmLightings =
    {
        0, RenderState.Flat, RenderState.Unlit, RenderState.DoubleSided, RenderState.PixelFog,
        RenderState.DoubleSided | RenderState.PixelFog,
    };

    /// <summary>How many invisible draws <see cref="CollectWarmUp"/> makes in all.</summary>
    internal static int WarmUpCount => warmLightings.Length * 4 + 2;

    /// <summary>
    /// Fills the queues with invisible draws (instances scaled to a point) of the ways of drawing
    /// from <paramref name="first"/> on, <paramref name="count"/> of them: a graphics driver builds
    /// its code for a program and a state on their first draw, which costs a frame milliseconds the
    /// first time a run shows its sparks. Drawn early, behind the logo, nothing of it shows.
    /// </summary>
    internal static void CollectWarmUp(int first, int count)
    {
        Opaque.Clear(); Transparent.Clear(); Shadows.Clear(); Particles.Clear();
        var nothing = Matrix4x4.CreateScale(0f);
        uint white = Rlgl.GetTextureIdDefault();
        for (int k = first; k < first + count && k < WarmUpCount; k++)
        {
            int lit = warmLightings.Length * 4;
            if (k < lit)
            {
                int state = warmLightings[k % warmLightings.Length];
                bool transparent = k / warmLightings.Length % 2 == 1, textured = k / warmLightings.Length >= 2;
                if (transparent) state |= RenderState.Transparent;
                ref var item = ref (transparent ? ref Transparent.Add(0) : ref Opaque.Add(0));
                Fill(ref item, particleMesh, textured ? GpuResources.Get(particleTexture).Id : white, state, nothing);
            }
            else if (k == lit) Fill(ref Shadows.Add(0), shadowMesh, GpuResources.Get(shadowTexture).Id, RenderState.Shadow | RenderState.Transparent, nothing);
            else Fill(ref Particles.Add(0), particleMesh, GpuResources.Get(particleTexture).Id, ParticleState, nothing);
        }
    }

    private static void Fill(ref DrawItem item, Mesh mesh, uint texture, int state, in Matrix4x4 model)
    {
        item.Mesh = GpuResources.Get(mesh); item.TextureId = texture; item.State = state;
        item.Model = model; item.Color = Color.White; item.Emission = Color.Black;
    }

    private const int ParticleState = RenderState.Unlit | RenderState.Transparent | RenderState.DoubleSided;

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
            ref var item = ref Particles.Add(DrawQueue.FarFirstKey(d));
            item.Mesh = gpu; item.TextureId = tex; item.State = ParticleState;
            item.Model = Matrix4x4.CreateScale(q.Size) * Matrix4x4.CreateRotationZ(-q.Rotation * MathF.PI / 180f) * face * Matrix4x4.CreateTranslation(q.Position);
            item.Color = q.Color; item.Emission = Color.Black;
            Renderer.Counts.Particles++;
        }
    }
}
