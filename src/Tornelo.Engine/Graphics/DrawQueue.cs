using System.Numerics;

namespace Tornelo.Engine.Graphics;

/// <summary>One thing to draw: a mesh with its render state and its per-instance data.</summary>
internal struct DrawItem
{
    public GpuMesh Mesh;
    public uint TextureId;
    public int State; // RenderState bits
    public Matrix4x4 Model;
    public Color Color;
    public Color Emission;
}

internal static class RenderState
{
    public const int Unlit = 1, Flat = 2, DoubleSided = 4, Transparent = 8, Shadow = 16;
    /// <summary>Triangles long enough against the fog's depth to need their fog worked out per pixel.</summary>
    public const int PixelFog = 32;
}

/// <summary>
/// Draw items of one camera, sorted into runs that share a mesh and render state (each run is one
/// instanced call) — opaque by state, transparent far to near. Grows once, allocates nothing after.
/// </summary>
internal sealed class DrawQueue
{
    private DrawItem[] items = new DrawItem[256];
    private long[] keys = new long[256];
    private int[] order = new int[256];
    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public ref DrawItem Add(long sortKey)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, Count * 2);
            Array.Resize(ref keys, Count * 2);
            Array.Resize(ref order, Count * 2);
        }
        keys[Count] = sortKey;
        order[Count] = Count;
        return ref items[Count++];
    }

    public void Sort() => Array.Sort(keys, order, 0, Count);

    /// <summary>The i-th item in sorted order.</summary>
    public ref DrawItem At(int i) => ref items[order[i]];

    /// <summary>Sort key that groups by state, texture and mesh, and orders each group near to far
    /// (hidden pixels then fail the depth test before they are shaded).</summary>
    public static long StateKey(int state, uint texture, int meshId, float distance) =>
        ((long)(state & 0x7F) << 56) | ((long)(texture & 0xFFF) << 44) | ((long)(meshId & 0xFFFF) << 28)
        | (long)(Math.Clamp(distance, 0f, 1e6f) * 256f) & 0xFFFFFFF;

    /// <summary>Sort key that puts far things first.</summary>
    public static long FarFirstKey(float distance) => long.MaxValue - (long)(Math.Clamp(distance, 0f, 1e7f) * 1024f);

    public static bool SameBatch(in DrawItem a, in DrawItem b) => a.Mesh == b.Mesh && a.TextureId == b.TextureId && a.State == b.State;
}
