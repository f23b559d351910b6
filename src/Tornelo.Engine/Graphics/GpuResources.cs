/*
 * Keeps the GPU copies of meshes, textures and render targets in step with the engine's own
 * objects. Each object carries its GPU record in GpuHandle, while static lists hold the same
 * records with only a weak reference back to the owner. Drawing code asks a Get method, which
 * returns the cached record or creates or refreshes it first; meshes go through Upload, which also
 * measures them. Release, Sweep and FreeAll give GPU memory back. All of this needs the window's
 * graphics context to be current.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tornelo.Engine.Graphics;

/// <summary>A mesh on the GPU: one interleaved vertex buffer (position, uv, normal, colour) and
/// 16-bit indices, or plain triangles for meshes too big for 16-bit indices.</summary>
internal sealed class GpuMesh
{
    public const int VertexStride = 36; // 3 + 2 + 3 floats, 4 bytes colour
    public uint Vao, Vbo, Ebo;
    /// <summary>
    /// Mesh version last uploaded; -1 before the first upload and again after Free, until Upload
    /// finishes.
    /// </summary>
    public int Version = -1;
    public int Id;
    /// <summary>
    /// Number of indices to draw when Indexed, otherwise number of vertices; a multiple of three
    /// either way.
    /// </summary>
    public int DrawCount;
    public bool Indexed;
    /// <summary>Each triangle's vertices carry its face normal: already faceted, no per-pixel normals needed.</summary>
    public bool IsFlat;
    /// <summary>The longest edge of any triangle, in the mesh's units.</summary>
    public float LongestEdge;
    /// <summary>
    /// Weak, so that the record's place in the static list does not keep the mesh alive.
    /// </summary>
    public WeakReference<Mesh> Owner;
}

internal sealed class GpuTexture
{
    public uint Id;
    public int Version = -1;
    /// <summary>
    /// Given once per record, so it stays the same when a resize replaces Id.
    /// </summary>
    public int Number;
    public int Width, Height;
    public WeakReference<Texture> Owner;
}

internal sealed class GpuRenderTarget
{
    public RenderTexture2D Target;
    public WeakReference<RenderTarget> Owner;
}

/// <summary>
/// Uploads meshes, textures and render targets when first drawn and again when their version
/// changes; frees what the game no longer holds.
/// </summary>
internal static class GpuResources
{
    private static readonly List<GpuMesh> meshes = new();
    private static readonly List<GpuTexture> textures = new();
    private static readonly List<GpuRenderTarget> targets = new();
    private static int nextMeshId = 1, nextTextureId = 1;
    /// <summary>
    /// Shared by all uploads and only ever grown, so bytes past the current mesh are left over from
    /// earlier ones and two uploads must not overlap.
    /// </summary>
    private static byte[] scratch = Array.Empty<byte>();
    private static ushort[] indexScratch = Array.Empty<ushort>();

    public static GpuMesh Get(Mesh mesh)
    {
        var gpu = mesh.GpuHandle as GpuMesh;
        if (gpu != null && gpu.Version == mesh.Version) return gpu;
        if (gpu == null)
        {
            gpu = new GpuMesh { Id = nextMeshId++, Owner = new WeakReference<Mesh>(mesh) };
            mesh.GpuHandle = gpu;
            meshes.Add(gpu);
        }
        else Free(gpu);
        // Upload makes new GL objects instead of refilling old ones, which is why an outdated
        // record is freed first. The record itself and its Id are kept.
        Upload(mesh, gpu);
        return gpu;
    }

    public static GpuTexture Get(Texture texture)
    {
        var gpu = texture.GpuHandle as GpuTexture;
        if (gpu != null && gpu.Version == texture.Version) return gpu;
        unsafe
        {
            fixed (byte* p = texture.Pixels)
            {
                // Same size: the pixels are replaced in place and Id stays valid. A new size needs
                // a new GL texture, so Id changes.
                if (gpu != null && gpu.Width == texture.Width && gpu.Height == texture.Height)
                    Rlgl.UpdateTexture(gpu.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, p);
                else
                {
                    if (gpu == null)
                    {
                        gpu = new GpuTexture { Number = nextTextureId++, Owner = new WeakReference<Texture>(texture) };
                        texture.GpuHandle = gpu;
                        textures.Add(gpu);
                    }
                    else if (gpu.Id != 0) Rlgl.UnloadTexture(gpu.Id);
                    gpu.Id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                    gpu.Width = texture.Width; gpu.Height = texture.Height;
                }
            }
        }
        // Reached only when the version differs, so a change to Smooth or Repeat shows once the
        // texture's Version changes too.
        int filter = texture.Smooth ? Rlgl.TEXTURE_FILTER_LINEAR : Rlgl.TEXTURE_FILTER_NEAREST;
        int wrap = texture.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_WRAP_T, wrap);
        gpu.Version = texture.Version;
        return gpu;
    }

    /// <summary>
    /// Render targets have no version check: the size is read once, when the GPU side is made, and
    /// holds until it is released.
    /// </summary>
    public static RenderTexture2D Get(RenderTarget target)
    {
        if (target.GpuHandle is GpuRenderTarget gpu) return gpu.Target;
        gpu = new GpuRenderTarget { Target = Raylib.LoadRenderTexture(target.Width, target.Height), Owner = new WeakReference<RenderTarget>(target) };
        target.GpuHandle = gpu;
        targets.Add(gpu);
        return gpu.Target;
    }

    /// <summary>Frees a render target's GPU side at once (screenshots drop theirs).</summary>
    public static void Release(RenderTarget target)
    {
        if (target.GpuHandle is not GpuRenderTarget gpu) return;
        Raylib.UnloadRenderTexture(gpu.Target);
        targets.Remove(gpu);
        // Without this the next Get would hand out the unloaded target; with it, a new one is
        // made.
        target.GpuHandle = null;
    }

    private static unsafe void Upload(Mesh mesh, GpuMesh gpu)
    {
        var v = mesh.Vertices; var n = mesh.Normals; var uv = mesh.UVs; var c = mesh.Colors; var idx = mesh.Indices;
        // 65,535 vertices still fit, with 65,534 as the highest index. From 65,536 on, one vertex
        // is written per index instead, so shared vertices are repeated.
        gpu.Indexed = v.Length <= ushort.MaxValue;
        gpu.IsFlat = HasFaceNormals(mesh);
        gpu.LongestEdge = LongestEdge(mesh);
        int count = gpu.Indexed ? v.Length : idx.Length;
        int bytes = count * GpuMesh.VertexStride;
        if (scratch.Length < bytes) scratch = new byte[bytes];
        var floats = MemoryMarshal.Cast<byte, float>(scratch.AsSpan(0, bytes));
        for (int k = 0; k < count; k++)
        {
            // The unsigned comparison catches negative indices as well as too large ones; both
            // fall back to vertex 0 instead of reading outside the array.
            int i = gpu.Indexed ? k : (uint)idx[k] < (uint)v.Length ? idx[k] : 0;
            int f = k * 9;
            var p = v[i];
            floats[f] = p.X; floats[f + 1] = p.Y; floats[f + 2] = p.Z;
            // Missing texture coordinates, normals or colours get defaults: zero, straight up and
            // white.
            var t = i < uv.Length ? uv[i] : Vector2.Zero;
            floats[f + 3] = t.X; floats[f + 4] = t.Y;
            var nn = i < n.Length ? n[i] : Vector3.UnitY;
            floats[f + 5] = nn.X; floats[f + 6] = nn.Y; floats[f + 7] = nn.Z;
            var col = i < c.Length ? c[i] : Color.White;
            // The colour follows the eight floats. For k = 2, the floats start at 18 and fill
            // bytes 72 to 103, and the colour starts at byte 104.
            int b = k * GpuMesh.VertexStride + 32;
            scratch[b] = col.R8; scratch[b + 1] = col.G8; scratch[b + 2] = col.B8; scratch[b + 3] = col.A8;
        }
        gpu.Vao = Rlgl.LoadVertexArray();
        // Bound before the buffers, because the vertex array records the attribute and index
        // buffer bindings made while it is bound.
        Rlgl.EnableVertexArray(gpu.Vao);
        fixed (byte* data = scratch) gpu.Vbo = Rlgl.LoadVertexBuffer(data, bytes, false);
        // The byte offsets 0, 12, 20 and 32 must match the order written in the loop above.
        Rlgl.SetVertexAttribute(SceneShader.LocPosition, 3, Rlgl.FLOAT, false, GpuMesh.VertexStride, 0);
        Rlgl.EnableVertexAttribute(SceneShader.LocPosition);
        Rlgl.SetVertexAttribute(SceneShader.LocTexCoord, 2, Rlgl.FLOAT, false, GpuMesh.VertexStride, 12);
        Rlgl.EnableVertexAttribute(SceneShader.LocTexCoord);
        Rlgl.SetVertexAttribute(SceneShader.LocNormal, 3, Rlgl.FLOAT, false, GpuMesh.VertexStride, 20);
        Rlgl.EnableVertexAttribute(SceneShader.LocNormal);
        // Normalised, so bytes 0 to 255 reach the shader as 0 to 1.
        Rlgl.SetVertexAttribute(SceneShader.LocColor, 4, Rlgl.UNSIGNED_BYTE, true, GpuMesh.VertexStride, 32);
        Rlgl.EnableVertexAttribute(SceneShader.LocColor);
        if (gpu.Indexed)
        {
            if (indexScratch.Length < idx.Length) indexScratch = new ushort[idx.Length];
            for (int k = 0; k < idx.Length; k++) indexScratch[k] = (uint)idx[k] < (uint)v.Length ? (ushort)idx[k] : (ushort)0;
            fixed (ushort* data = indexScratch) gpu.Ebo = Rlgl.LoadVertexBufferElement(data, idx.Length * sizeof(ushort), false);
            // Drops an incomplete last triangle: 8 indices draw 6.
            gpu.DrawCount = idx.Length - idx.Length % 3;
        }
        else gpu.DrawCount = count - count % 3;
        // The vertex array goes first: unbinding the index buffer while it is still bound would
        // detach that buffer from it.
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        gpu.Version = mesh.Version;
    }

    /// <summary>
    /// Compares each corner normal with the triangle's cross product, within about 2.6 degrees. The
    /// absolute value accepts either winding. Triangles with almost no area are skipped, and a mesh
    /// without triangles counts as flat.
    /// </summary>
    private static bool HasFaceNormals(Mesh mesh)
    {
        var v = mesh.Vertices; var n = mesh.Normals; var idx = mesh.Indices;
        if (n.Length < v.Length) return false;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length) return false;
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            float len = face.Length();
            if (len < 1e-12f) continue;
            face /= len;
            if (MathF.Abs(Vector3.Dot(face, n[a])) < 0.999f || MathF.Abs(Vector3.Dot(face, n[b])) < 0.999f || MathF.Abs(Vector3.Dot(face, n[c])) < 0.999f) return false;
        }
        return true;
    }

    /// <summary>
    /// Compares squared lengths and takes one root at the end: sides 3, 4 and 5 give 9, 16 and 25,
    /// hence 5. Triangles with a bad index are skipped.
    /// </summary>
    private static float LongestEdge(Mesh mesh)
    {
        var v = mesh.Vertices; var idx = mesh.Indices;
        float longest = 0f;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length) continue;
            longest = MathF.Max(longest, MathF.Max(Vector3.DistanceSquared(v[a], v[b]), MathF.Max(Vector3.DistanceSquared(v[b], v[c]), Vector3.DistanceSquared(v[c], v[a]))));
        }
        return MathF.Sqrt(longest);
    }

    private static void Free(GpuMesh gpu)
    {
        if (gpu.Vao != 0) Rlgl.UnloadVertexArray(gpu.Vao);
        if (gpu.Vbo != 0) Rlgl.UnloadVertexBuffer(gpu.Vbo);
        if (gpu.Ebo != 0) Rlgl.UnloadVertexBuffer(gpu.Ebo);
        // Zeroed ids make a second Free harmless, and leave no old Ebo behind when the next upload
        // is not indexed.
        gpu.Vao = gpu.Vbo = gpu.Ebo = 0;
        gpu.Version = -1;
    }

    /// <summary>Frees the GPU side of meshes, textures and targets the game has let go of.</summary>
    public static void Sweep()
    {
        // Walks backwards so that RemoveAt does not shift entries still to be visited. An owner
        // counts as gone only once the garbage collector has taken it.
        for (int i = meshes.Count - 1; i >= 0; i--)
            if (!meshes[i].Owner.TryGetTarget(out _)) { Free(meshes[i]); meshes.RemoveAt(i); }
        for (int i = textures.Count - 1; i >= 0; i--)
            if (!textures[i].Owner.TryGetTarget(out _)) { Rlgl.UnloadTexture(textures[i].Id); textures.RemoveAt(i); }
        for (int i = targets.Count - 1; i >= 0; i--)
            if (!targets[i].Owner.TryGetTarget(out _)) { Raylib.UnloadRenderTexture(targets[i].Target); targets.RemoveAt(i); }
    }

    /// <summary>Frees everything (the window is closing); the CPU copies upload again if drawn later.</summary>
    public static void FreeAll()
    {
        // Living owners must lose their handle, or Get would find a matching version and return
        // deleted GL objects.
        foreach (var m in meshes) { Free(m); if (m.Owner.TryGetTarget(out var mesh)) mesh.GpuHandle = null; }
        foreach (var t in textures) { Rlgl.UnloadTexture(t.Id); if (t.Owner.TryGetTarget(out var tex)) tex.GpuHandle = null; }
        foreach (var r in targets) { Raylib.UnloadRenderTexture(r.Target); if (r.Owner.TryGetTarget(out var rt)) rt.GpuHandle = null; }
        meshes.Clear(); textures.Clear(); targets.Clear();
    }
}
