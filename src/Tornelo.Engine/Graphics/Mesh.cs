using System.Numerics;

namespace Tornelo.Engine.Graphics;

/// <summary>Axis-aligned box.</summary>
public struct Bounds
{
    public Vector3 Min, Max;
    public Bounds(Vector3 min, Vector3 max) { Min = min; Max = max; }
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public Vector3 Extents => (Max - Min) * 0.5f;
    public void Encapsulate(Vector3 p) { Min = Vector3.Min(Min, p); Max = Vector3.Max(Max, p); }
    public static Bounds Empty => new(new Vector3(float.MaxValue), new Vector3(float.MinValue));
    public bool IsEmpty => Min.X > Max.X;

    /// <summary>The bounds of this box after a transform: the box round its eight corners moved by
    /// <paramref name="m"/> (an affine matrix):
    /// the centre moves, and each axis's half-size is what the matrix's absolute rows make of it.</summary>
    public Bounds Transformed(Matrix4x4 m)
    {
        if (Min.X > Max.X || Min.Y > Max.Y || Min.Z > Max.Z) return Empty;
        var centre = Vector3.Transform((Min + Max) * 0.5f, m);
        var e = (Max - Min) * 0.5f;
        var reach = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(centre - reach, centre + reach);
    }
}

/// <summary>
/// Triangle geometry kept on the CPU (so bounds and tests work headless); the window host uploads
/// it once and again after <see cref="MarkChanged"/>. Vertex colours multiply the material colour.
/// </summary>
public sealed class Mesh
{
    public string Name = "Mesh";
    public Vector3[] Vertices = Array.Empty<Vector3>();
    public Vector3[] Normals = Array.Empty<Vector3>();
    public Vector2[] UVs = Array.Empty<Vector2>();
    public Color[] Colors = Array.Empty<Color>();
    public int[] Indices = Array.Empty<int>();

    /// <summary>Bumped by <see cref="MarkChanged"/>; the GPU copy follows it.</summary>
    public int Version { get; private set; }
    /// <summary>The backend's GPU resource (owned by the renderer).</summary>
    public object GpuHandle { get; set; }

    public int VertexCount => Vertices.Length;
    public int TriangleCount => Indices.Length / 3;

    private Bounds bounds;
    private int boundsVersion = -1;
    private Vector3[] boundsOf;

    /// <summary>Bounds of the vertices, kept until the vertices change (a new array or <see cref="MarkChanged"/>).</summary>
    public Bounds Bounds
    {
        get
        {
            if (boundsVersion == Version && ReferenceEquals(boundsOf, Vertices)) return bounds;
            var b = Bounds.Empty;
            foreach (var v in Vertices) b.Encapsulate(v);
            bounds = Vertices.Length == 0 ? new Bounds(Vector3.Zero, Vector3.Zero) : b;
            boundsVersion = Version;
            boundsOf = Vertices;
            return bounds;
        }
    }

    public void MarkChanged() => Version++;
}
