using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tornelo.Engine.Graphics;

/// <summary>
/// Draws the collected queues of one camera: every item's transform, colour and emission go into
/// one instance buffer, and each run of items that share a mesh, a texture and a render state is
/// one instanced call, with the scene program made for that way of drawing.
/// </summary>
internal static class SceneBatches
{
    private static float[] instanceData = new float[SceneShader.InstanceFloats * 1024];
    // Each camera pass fills the next instance buffer in turn: a software driver asked to overwrite
    // a buffer the picture still reads (the camera drawn before) waits for that picture first.
    private const int InstanceBuffers = 4;
    private static readonly uint[] instanceVbos = new uint[InstanceBuffers];
    private static readonly int[] instanceVboFloats = new int[InstanceBuffers];
    private static int instanceSlot;
    private static uint instanceVbo;
    private static readonly SceneShader[] programs = new SceneShader[SceneShader.VariantCount];
    private static SceneShader program;
    /// <summary>
    /// Number of the current camera pass; a program whose own Pass differs still holds an earlier
    /// camera's uniforms.
    /// </summary>
    private static int pass;
    /// <summary>
    /// Where each queue starts in the buffer, counted in instances.
    /// </summary>
    private static int queueBaseOpaque, queueBaseShadows, queueBaseTransparent, queueBaseParticles;
    private static int lastState;
    private static uint lastTexture;

    // What every program of this camera pass is given.
    private static Matrix4x4 passViewProj;
    private static Vector3 passEye, passSunDirection, passSunColor;

    /// <summary>Compiles the program most of the scene uses (the others when first needed).</summary>
    public static void Initialize() => Program(SceneShader.Lit);

    public static void Shutdown()
    {
        for (int i = 0; i < InstanceBuffers; i++)
        {
            if (instanceVbos[i] != 0) Rlgl.UnloadVertexBuffer(instanceVbos[i]);
            instanceVbos[i] = 0; instanceVboFloats[i] = 0;
        }
        instanceVbo = 0;
        for (int i = 0; i < programs.Length; i++) { programs[i]?.Unload(); programs[i] = null; }
        program = null;
    }

    /// <summary>Writes the sorted queues into the instance buffer and draws them.</summary>
    public static void Draw(Matrix4x4 viewProj, Vector3 eye)
    {
        int instances = FillInstances();
        // Leaves before any GPU state is touched, so there is nothing to restore.
        if (instances == 0) return;
        Upload(instances);
        BeginPass(viewProj, eye);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        // Opaque items go first and write depth, so whatever is blended later is hidden behind
        // them.
        DrawRuns(SceneCollector.Opaque, queueBaseOpaque);

        Rlgl.EnableColorBlend();
        // Blended items still test depth but do not write it, or a near one would cut out others
        // drawn after it.
        Rlgl.DisableDepthMask();
        DrawRuns(SceneCollector.Shadows, queueBaseShadows);
        DrawRuns(SceneCollector.Transparent, queueBaseTransparent);
        DrawRuns(SceneCollector.Particles, queueBaseParticles);

        // Back to raylib's 2D defaults.
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // Culls back faces (1) again, since DrawBatch sets front faces (0).
        Rlgl.SetCullFace(1);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// Returns the total number of instances. With 3 opaque items, 2 shadows, 4 transparent items
    /// and 1 particle the bases are 0, 3, 5 and 9, and the result is 10.
    /// </summary>
    private static int FillInstances()
    {
        // Shadows need no sorting: they are all added with key 0 and the same mesh, texture and
        // state.
        SceneCollector.Opaque.Sort(); SceneCollector.Transparent.Sort(); SceneCollector.Particles.Sort();
        int need = SceneCollector.Count * SceneShader.InstanceFloats;
        // Room for 1024 instances becomes 2048 when 1500 are needed, but 5000 when 5000 are. The
        // old contents can go, as everything is written again.
        if (instanceData.Length < need) instanceData = new float[Math.Max(need, instanceData.Length * 2)];
        int at = 0;
        queueBaseOpaque = at; at = Write(SceneCollector.Opaque, at);
        queueBaseShadows = at; at = Write(SceneCollector.Shadows, at);
        queueBaseTransparent = at; at = Write(SceneCollector.Transparent, at);
        queueBaseParticles = at; at = Write(SceneCollector.Particles, at);
        return at;
    }

    private static int Write(DrawQueue q, int at)
    {
        var span = instanceData.AsSpan();
        for (int i = 0; i < q.Count; i++)
        {
            ref var item = ref q.At(i);
            int f = (at + i) * SceneShader.InstanceFloats;
            // Copies the matrix as it lies in memory, row by row; DrawBatch hands each row over as
            // one four-float attribute.
            MemoryMarshal.Write(MemoryMarshal.AsBytes(span.Slice(f, 16)), in item.Model);
            span[f + 16] = item.Color.R; span[f + 17] = item.Color.G; span[f + 18] = item.Color.B; span[f + 19] = item.Color.A;
            span[f + 20] = item.Emission.R; span[f + 21] = item.Emission.G; span[f + 22] = item.Emission.B; span[f + 23] = 0;
        }
        return at + q.Count;
    }

    private static unsafe void Upload(int instances)
    {
        int floats = instances * SceneShader.InstanceFloats;
        instanceSlot = (instanceSlot + 1) % InstanceBuffers;
        ref uint vbo = ref instanceVbos[instanceSlot];
        ref int capacity = ref instanceVboFloats[instanceSlot];
        if (vbo == 0 || capacity < floats)
        {
            if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
            capacity = Math.Max(floats, capacity * 2);
            vbo = Rlgl.LoadVertexBuffer(null, capacity * sizeof(float), true);
        }
        instanceVbo = vbo;
        fixed (float* p = instanceData) Rlgl.UpdateVertexBuffer(instanceVbo, p, floats * sizeof(float), 0);
        Rlgl.DisableVertexBuffer();
    }

    private static void BeginPass(Matrix4x4 viewProj, Vector3 eye)
    {
        pass++;
        // System.Numerics keeps translation in the last row, raylib in the last column, hence the
        // transpose.
        passViewProj = Matrix4x4.Transpose(viewProj);
        passEye = eye;
        var sun = RenderSettings.Sun;
        if (sun != null && sun.IsActiveAndEnabled)
        {
            // Points against the light's Forward: a sun shining along (0, -1, 0) gives (0, 1, 0).
            passSunDirection = -Vector3.Normalize(sun.Node.Forward);
            var c = sun.Color * sun.Intensity;
            passSunColor = new Vector3(c.R, c.G, c.B);
        }
        else
        {
            // Without a sun the direction is still a valid unit vector, and the black colour takes
            // its light away.
            passSunDirection = Vector3.UnitY;
            passSunColor = Vector3.Zero;
        }
        Rlgl.ActiveTextureSlot(0);
        program = null;
        // Values no item carries, so the first batch sets its state and texture whatever was bound
        // before.
        lastState = -1; lastTexture = uint.MaxValue;
    }

    /// <summary>The program of one way of drawing, compiled on first use.</summary>
    private static SceneShader Program(int variant) => programs[variant] ??= new SceneShader(variant);

    /// <summary>
    /// The first matching flag wins: Shadow, Unlit, Flat, then Lit. A particle (Unlit, Transparent,
    /// DoubleSided) gets Unlit plus Textured; its DoubleSided flag only affects culling in
    /// DrawBatch.
    /// </summary>
    private static int VariantOf(int state, bool textured)
    {
        int lighting = (state & RenderState.Shadow) != 0 ? SceneShader.Shadow
            : (state & RenderState.Unlit) != 0 ? SceneShader.Unlit
            : (state & RenderState.Flat) != 0 ? SceneShader.PixelLit
            : SceneShader.Lit;
        int variant = lighting | (textured ? SceneShader.Textured : 0);
        // Only light from the mesh's normals needs to know which side faces the eye.
        if (lighting == SceneShader.Lit && (state & RenderState.DoubleSided) != 0) variant |= SceneShader.DoubleSided;
        if (lighting == SceneShader.Lit && (state & RenderState.PixelFog) != 0) variant |= SceneShader.PixelFog;
        return variant;
    }

    /// <summary>Switches to a program, giving it this pass's camera, light and fog the first time.</summary>
    private static void Use(SceneShader next)
    {
        if (next == program) return;
        program = next;
        // Must come before the uniforms, which go to the program in use.
        Rlgl.EnableShader(next.Shader.Id);
        if (next.Pass == pass) return;
        next.Pass = pass;
        Rlgl.SetUniformMatrix(next.ViewProjection, passViewProj);
        next.SetVec3(next.CameraPosition, passEye.X, passEye.Y, passEye.Z);
        next.SetVec3(next.SunDirection, passSunDirection.X, passSunDirection.Y, passSunDirection.Z);
        next.SetVec3(next.SunColor, passSunColor.X, passSunColor.Y, passSunColor.Z);
        var amb = RenderSettings.AmbientLight;
        next.SetVec3(next.AmbientColor, amb.R, amb.G, amb.B);
        var fc = RenderSettings.FogColor;
        next.SetVec3(next.FogColor, fc.R, fc.G, fc.B);
        // Keeps the end at least 0.001 beyond the start, so the range is never empty: 30 and 20
        // become 30 and 30.001. With fog off the pair is 0, 0.
        if (RenderSettings.Fog) next.SetVec2(next.FogRange, RenderSettings.FogStartDistance, MathF.Max(RenderSettings.FogEndDistance, RenderSettings.FogStartDistance + 1e-3f));
        else next.SetVec2(next.FogRange, 0, 0);
        next.SetInt(next.Texture0, 0);
    }

    /// <summary>
    /// Only neighbours merge, so items A A B A make three calls; the sort order decides how well a
    /// queue batches.
    /// </summary>
    private static void DrawRuns(DrawQueue q, int baseInstance)
    {
        int i = 0;
        while (i < q.Count)
        {
            ref var first = ref q.At(i);
            int j = i + 1;
            while (j < q.Count && DrawQueue.SameBatch(first, q.At(j))) j++;
            // Adding the queue's base turns a place in the queue into a place in the shared
            // buffer.
            DrawBatch(first, baseInstance + i, j - i);
            i = j;
        }
    }

    private static void DrawBatch(in DrawItem item, int firstInstance, int count)
    {
        var mesh = item.Mesh;
        if (mesh.Vao == 0 || mesh.DrawCount == 0) return;
        if (item.State != lastState || item.TextureId != lastTexture)
        {
            // The program depends on the texture too: raylib's default one selects the untextured
            // variant.
            Use(Program(VariantOf(item.State, item.TextureId != Rlgl.GetTextureIdDefault())));
            if (item.State != lastState)
            {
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
                lastTexture = item.TextureId;
            }
        }

        Rlgl.EnableVertexArray(mesh.Vao);
        Rlgl.EnableVertexBuffer(instanceVbo);
        // The run is chosen by moving the attribute pointers to its first instance, so they are
        // set again for every batch.
        int offset = firstInstance * SceneShader.InstanceStride;
        for (uint k = 0; k < 4; k++)
        {
            uint loc = SceneShader.LocInstanceModel + k;
            Rlgl.SetVertexAttribute(loc, 4, Rlgl.FLOAT, false, SceneShader.InstanceStride, offset + (int)k * 16);
            Rlgl.EnableVertexAttribute(loc);
            // Divisor 1 steps the attribute once per instance instead of once per vertex.
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        // Byte offsets 64 and 80 are floats 16 and 20 as laid out in Write; change both together.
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
        ref var counts = ref Renderer.Counts;
        counts.DrawCalls++;
        counts.Instances += count;
        // A mesh of 36 corners drawn 10 times counts 36 / 3 * 10 = 120 triangles.
        counts.Triangles += mesh.DrawCount / 3 * count;
        Census?.Invoke(mesh, count);
    }

    /// <summary>Told of every instanced call (its mesh and instances) while set: for benchmarks
    /// that list where a frame's triangles go.</summary>
    internal static Action<GpuMesh, int> Census;
}
