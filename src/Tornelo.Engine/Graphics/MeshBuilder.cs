using System.Numerics;

namespace Tornelo.Engine.Graphics;

/// <summary>
/// Low-poly meshes made in code: flat normals (every face has its own vertices), a colour per vertex
/// and 0–1 texture coordinates per face. Shapes are centred on their position: a box spans
/// ±size/2, a cylinder, cone or sphere spans ±height/2 (or ±radius) along its local y.
/// <para>Static methods make one shape; an instance appends parts, each with its own local pose and
/// colour, and <see cref="Build"/> merges them into one mesh. Triangles wind counter-clockwise
/// about their outward normal (right-hand rule).</para>
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    // The pose of the part being appended (part space → mesh space).
    private Matrix4x4 part = Matrix4x4.Identity;
    private Matrix4x4 partNormal = Matrix4x4.Identity;

    public int VertexCount => vertices.Count;
    public int TriangleCount => indices.Count / 3;

    // ---- one-shape meshes ----

    public static Mesh Box(Vector3 size, Color color) => new MeshBuilder().AddBox(Vector3.Zero, size, color).Build("Box");
    public static Mesh BevelBox(Vector3 size, float bevel, Color color) => new MeshBuilder().AddBevelBox(Vector3.Zero, size, bevel, color).Build("BevelBox");
    public static Mesh Cylinder(float radius, float height, int segments, Color color) => new MeshBuilder().AddCylinder(Vector3.Zero, radius, height, segments, color).Build("Cylinder");
    public static Mesh Cone(float radius, float height, int segments, Color color) => new MeshBuilder().AddCone(Vector3.Zero, radius, height, segments, color).Build("Cone");
    public static Mesh Sphere(float radius, int rings, int segments, Color color) => new MeshBuilder().AddSphere(Vector3.Zero, radius, rings, segments, color).Build("Sphere");
    /// <summary>A ground rectangle in x–z facing +y.</summary>
    public static Mesh Plane(float width, float depth, Color color) => new MeshBuilder().AddPlane(Vector3.Zero, width, depth, color).Build("Plane");
    /// <summary>An upright rectangle in x–y facing −z (toward a camera that looks along +z).</summary>
    public static Mesh Quad(float width, float height, Color color) => new MeshBuilder().AddQuad(Vector3.Zero, new Vector2(width, height), color).Build("Quad");
    public static Mesh Quad(Color color) => Quad(1, 1, color);

    // ---- parts ----

    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        Begin(center, rotation, Vector3.One);
        var h = Vector3.Abs(size) * 0.5f;
        for (int axis = 0; axis < 3; axis++)
            for (int s = -1; s <= 1; s += 2)
            {
                var n = Axis(axis) * s;
                var (u, v) = FaceAxes(n);
                var c = n * Component(h, axis);
                float hu = Math.Abs(Vector3.Dot(h, Vector3.Abs(u))), hv = Math.Abs(Vector3.Dot(h, Vector3.Abs(v)));
                AddQuadFace(c - u * hu - v * hv, c + u * hu - v * hv, c + u * hu + v * hv, c - u * hu + v * hv, n, color);
            }
        return End();
    }

    /// <summary>A box whose edges are cut at 45° by <paramref name="bevel"/> (clamped so the flat faces keep a tenth of the smallest side).</summary>
    public MeshBuilder AddBevelBox(Vector3 center, Vector3 size, float bevel, Color color, Quaternion? rotation = null)
    {
        var h = Vector3.Abs(size) * 0.5f;
        float b = Math.Clamp(bevel, 0f, Math.Min(h.X, Math.Min(h.Y, h.Z)) * 0.9f);
        if (b <= 1e-5f) return AddBox(center, size, color, rotation);
        Begin(center, rotation, Vector3.One);
        var inner = h - new Vector3(b);
        Span<Vector3> pts = stackalloc Vector3[4];
        // Six inset faces.
        for (int axis = 0; axis < 3; axis++)
            for (int s = -1; s <= 1; s += 2)
            {
                var n = Axis(axis) * s;
                var (u, v) = FaceAxes(n);
                var c = n * Component(h, axis);
                float iu = Math.Abs(Vector3.Dot(inner, Vector3.Abs(u))), iv = Math.Abs(Vector3.Dot(inner, Vector3.Abs(v)));
                AddQuadFace(c - u * iu - v * iv, c + u * iu - v * iv, c + u * iu + v * iv, c - u * iu + v * iv, n, color);
            }
        // Twelve edge strips: along axis a, between the faces of the two other axes.
        for (int a = 0; a < 3; a++)
        {
            int p = (a + 1) % 3, q = (a + 2) % 3;
            for (int sp = -1; sp <= 1; sp += 2)
                for (int sq = -1; sq <= 1; sq += 2)
                {
                    var along = Axis(a) * Component(inner, a);
                    var onP = Axis(p) * (sp * Component(h, p)) + Axis(q) * (sq * Component(inner, q));
                    var onQ = Axis(p) * (sp * Component(inner, p)) + Axis(q) * (sq * Component(h, q));
                    pts[0] = onP - along; pts[1] = onP + along; pts[2] = onQ + along; pts[3] = onQ - along;
                    AddConvexOutward(pts, Vector3.Zero, color);
                }
        }
        // Eight corner triangles.
        for (int i = 0; i < 8; i++)
        {
            var s = new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            pts[0] = s * new Vector3(h.X, inner.Y, inner.Z);
            pts[1] = s * new Vector3(inner.X, h.Y, inner.Z);
            pts[2] = s * new Vector3(inner.X, inner.Y, h.Z);
            AddConvexOutward(pts[..3], Vector3.Zero, color);
        }
        return End();
    }

    /// <summary>A capped cylinder along local y.</summary>
    public MeshBuilder AddCylinder(Vector3 center, float radius, float height, int segments, Color color, Quaternion? rotation = null)
    {
        Begin(center, rotation, Vector3.One);
        segments = Math.Max(3, segments);
        AddSide(radius, height, segments, color);
        AddDisc(height * 0.5f, radius, segments, Vector3.UnitY, color);
        AddDisc(-height * 0.5f, radius, segments, -Vector3.UnitY, color);
        return End();
    }

    private void AddSide(float radius, float height, int segments, Color color)
    {
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            var a = Ring(radius, i, segments); var b = Ring(radius, i + 1, segments);
            var n = Vector3.Normalize(new Vector3(a.X + b.X, 0, a.Z + b.Z));
            AddQuadFace(a + new Vector3(0, y0, 0), a + new Vector3(0, y1, 0), b + new Vector3(0, y1, 0), b + new Vector3(0, y0, 0), n, color,
                new Vector2(i / (float)segments, 0), new Vector2(i / (float)segments, 1), new Vector2((i + 1) / (float)segments, 1), new Vector2((i + 1) / (float)segments, 0));
        }
    }

    /// <summary>A cylinder's side without its end discs: a thin strut whose ends sit inside what
    /// it joins (a lattice brace), at a third of the triangles of a capped one.</summary>
    public MeshBuilder AddTube(Vector3 center, float radius, float height, int segments, Color color, Quaternion? rotation = null)
    {
        Begin(center, rotation, Vector3.One);
        AddSide(radius, height, Math.Max(3, segments), color);
        return End();
    }

    /// <summary>A cone along local y: base at −height/2, tip at +height/2.</summary>
    public MeshBuilder AddCone(Vector3 center, float radius, float height, int segments, Color color, Quaternion? rotation = null)
    {
        Begin(center, rotation, Vector3.One);
        segments = Math.Max(3, segments);
        float y0 = -height * 0.5f;
        var tip = new Vector3(0, height * 0.5f, 0);
        Span<Vector3> tri = stackalloc Vector3[3];
        for (int i = 0; i < segments; i++)
        {
            tri[0] = Ring(radius, i, segments) + new Vector3(0, y0, 0);
            tri[1] = tip;
            tri[2] = Ring(radius, i + 1, segments) + new Vector3(0, y0, 0);
            AddConvexOutward(tri, Vector3.Zero, color);
        }
        AddDisc(y0, radius, segments, -Vector3.UnitY, color);
        return End();
    }

    /// <summary>A faceted latitude–longitude sphere.</summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, int rings, int segments, Color color, Quaternion? rotation = null)
    {
        Begin(center, rotation, Vector3.One);
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        Span<Vector3> pts = stackalloc Vector3[4];
        for (int r = 0; r < rings; r++)
        {
            float t0 = MathF.PI * r / rings, t1 = MathF.PI * (r + 1) / rings;
            float y0 = MathF.Cos(t0) * radius, y1 = MathF.Cos(t1) * radius;
            float r0 = MathF.Sin(t0) * radius, r1 = MathF.Sin(t1) * radius;
            for (int s = 0; s < segments; s++)
            {
                var a0 = Ring(r0, s, segments) + new Vector3(0, y0, 0);
                var b0 = Ring(r0, s + 1, segments) + new Vector3(0, y0, 0);
                var a1 = Ring(r1, s, segments) + new Vector3(0, y1, 0);
                var b1 = Ring(r1, s + 1, segments) + new Vector3(0, y1, 0);
                if (r == 0) { pts[0] = a0; pts[1] = a1; pts[2] = b1; AddConvexOutward(pts[..3], Vector3.Zero, color); }
                else if (r == rings - 1) { pts[0] = a0; pts[1] = a1; pts[2] = b0; AddConvexOutward(pts[..3], Vector3.Zero, color); }
                else { pts[0] = a0; pts[1] = a1; pts[2] = b1; pts[3] = b0; AddConvexOutward(pts, Vector3.Zero, color); }
            }
        }
        return End();
    }

    /// <summary>A ground rectangle in x–z facing +y.</summary>
    public MeshBuilder AddPlane(Vector3 center, float width, float depth, Color color, Quaternion? rotation = null)
    {
        Begin(center, rotation, Vector3.One);
        float hw = width * 0.5f, hd = depth * 0.5f;
        // u runs along +x, v along +z (the far edge of the street is the top of the picture).
        AddQuadFace(new Vector3(-hw, 0, -hd), new Vector3(-hw, 0, hd), new Vector3(hw, 0, hd), new Vector3(hw, 0, -hd), Vector3.UnitY, color,
            new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0));
        return End();
    }

    /// <summary>An upright rectangle in x–y facing −z; the picture's left is −x, its bottom −y.</summary>
    public MeshBuilder AddQuad(Vector3 center, Vector2 size, Color color, Quaternion? rotation = null)
    {
        Begin(center, rotation, Vector3.One);
        float hw = size.X * 0.5f, hh = size.Y * 0.5f;
        AddQuadFace(new Vector3(-hw, -hh, 0), new Vector3(-hw, hh, 0), new Vector3(hw, hh, 0), new Vector3(hw, -hh, 0), -Vector3.UnitZ, color,
            new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0));
        return End();
    }

    /// <summary>Appends another mesh with a pose; <paramref name="tint"/> multiplies its vertex colours.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color? tint = null)
    {
        if (mesh == null) return this;
        Begin(position, rotation, scale);
        int baseIndex = vertices.Count;
        var t = tint ?? Color.White;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            vertices.Add(Vector3.Transform(mesh.Vertices[i], part));
            var n = i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY;
            normals.Add(SafeNormalize(Vector3.TransformNormal(n, partNormal)));
            uvs.Add(i < mesh.UVs.Length ? mesh.UVs[i] : Vector2.Zero);
            colors.Add((i < mesh.Colors.Length ? mesh.Colors[i] : Color.White) * t);
        }
        // A mirroring scale turns the triangles inside out: swap their order to keep them facing out.
        bool mirrored = scale.X * scale.Y * scale.Z < 0;
        for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            indices.Add(baseIndex + mesh.Indices[i]);
            indices.Add(baseIndex + mesh.Indices[mirrored ? i + 2 : i + 1]);
            indices.Add(baseIndex + mesh.Indices[mirrored ? i + 1 : i + 2]);
        }
        return End();
    }

    public MeshBuilder AddMesh(Mesh mesh, Vector3 position, Color? tint = null) => AddMesh(mesh, position, Quaternion.Identity, Vector3.One, tint);

    /// <summary>One flat triangle (counter-clockwise about its face normal).</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = SafeNormalize(Vector3.Cross(b - a, c - a));
        int i = Emit(a, n, Vector2.Zero, color);
        Emit(b, n, new Vector2(1, 0), color);
        Emit(c, n, new Vector2(0, 1), color);
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
        return this;
    }

    /// <summary>Merges every part into a new mesh; the builder can go on and build again.</summary>
    public Mesh Build(string name = "Mesh")
    {
        var mesh = new Mesh
        {
            Name = name,
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            UVs = uvs.ToArray(),
            Colors = colors.ToArray(),
            Indices = indices.ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }

    public void Clear()
    {
        vertices.Clear(); normals.Clear(); uvs.Clear(); colors.Clear(); indices.Clear();
    }

    // ---- helpers ----

    private void Begin(Vector3 position, Quaternion? rotation, Vector3 scale)
    {
        var r = rotation ?? Quaternion.Identity;
        part = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(part, out var inv);
        partNormal = Matrix4x4.Transpose(inv);
    }

    private MeshBuilder End()
    {
        part = Matrix4x4.Identity;
        partNormal = Matrix4x4.Identity;
        return this;
    }

    private int Emit(Vector3 local, Vector3 normal, Vector2 uv, Color color)
    {
        vertices.Add(Vector3.Transform(local, part));
        normals.Add(SafeNormalize(Vector3.TransformNormal(normal, partNormal)));
        uvs.Add(uv);
        colors.Add(color);
        return vertices.Count - 1;
    }

    private void AddQuadFace(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, Color color)
        => AddQuadFace(a, b, c, d, n, color, new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1));

    /// <summary>Four corners in order around the face; wound to face <paramref name="n"/>.</summary>
    private void AddQuadFace(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, Color color, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        int i = Emit(a, n, ua, color);
        Emit(b, n, ub, color);
        Emit(c, n, uc, color);
        Emit(d, n, ud, color);
        bool ccw = Vector3.Dot(Vector3.Cross(b - a, c - a), n) >= 0;
        if (ccw) { indices.Add(i); indices.Add(i + 1); indices.Add(i + 2); indices.Add(i); indices.Add(i + 2); indices.Add(i + 3); }
        else { indices.Add(i); indices.Add(i + 2); indices.Add(i + 1); indices.Add(i); indices.Add(i + 3); indices.Add(i + 2); }
    }

    /// <summary>A flat convex polygon, wound to face away from <paramref name="inside"/>.</summary>
    private void AddConvexOutward(ReadOnlySpan<Vector3> pts, Vector3 inside, Color color)
    {
        var n = Vector3.Zero;
        var centroid = Vector3.Zero;
        for (int i = 0; i < pts.Length; i++)
        {
            var p = pts[i]; var q = pts[(i + 1) % pts.Length];
            n += new Vector3((p.Y - q.Y) * (p.Z + q.Z), (p.Z - q.Z) * (p.X + q.X), (p.X - q.X) * (p.Y + q.Y)); // Newell
            centroid += p;
        }
        centroid /= pts.Length;
        n = SafeNormalize(n);
        bool flip = Vector3.Dot(n, centroid - inside) < 0;
        if (flip) n = -n;
        int first = vertices.Count;
        for (int i = 0; i < pts.Length; i++)
        {
            float ang = MathF.Tau * i / pts.Length;
            Emit(pts[i], n, new Vector2(0.5f + 0.5f * MathF.Cos(ang), 0.5f + 0.5f * MathF.Sin(ang)), color);
        }
        for (int i = 1; i + 1 < pts.Length; i++)
        {
            indices.Add(first);
            indices.Add(first + (flip ? i + 1 : i));
            indices.Add(first + (flip ? i : i + 1));
        }
    }

    private void AddDisc(float y, float radius, int segments, Vector3 n, Color color)
    {
        int c = Emit(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f), color);
        int first = vertices.Count;
        for (int i = 0; i < segments; i++)
        {
            var p = Ring(radius, i, segments);
            Emit(p + new Vector3(0, y, 0), n, new Vector2(0.5f + 0.5f * p.X / radius, 0.5f + 0.5f * p.Z / radius), color);
        }
        for (int i = 0; i < segments; i++)
        {
            int a = first + i, b = first + (i + 1) % segments;
            // The ring turns from +x toward +z, clockwise about +y: (c, b, a) faces up.
            if (n.Y > 0) { indices.Add(c); indices.Add(b); indices.Add(a); }
            else { indices.Add(c); indices.Add(a); indices.Add(b); }
        }
    }

    /// <summary>Point i of n on a circle in x–z, starting at +x and turning toward +z.</summary>
    private static Vector3 Ring(float radius, int i, int n)
    {
        float a = MathF.Tau * (i % n) / n;
        return new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
    }

    private static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
    private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    /// <summary>Two in-face axes (u right, v up) for an axis normal, so that a picture on the face reads
    /// the right way round from outside in the camera's view (u × v = −n with its mirrored x).</summary>
    private static (Vector3 u, Vector3 v) FaceAxes(Vector3 n)
    {
        if (MathF.Abs(n.Y) > 0.5f) return (Vector3.UnitX, Vector3.UnitZ * MathF.Sign(n.Y));
        if (MathF.Abs(n.X) > 0.5f) return (Vector3.UnitZ * MathF.Sign(n.X), Vector3.UnitY);
        return (Vector3.UnitX * -MathF.Sign(n.Z), Vector3.UnitY);
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        float l = v.Length();
        return l > 1e-12f ? v / l : Vector3.UnitY;
    }
}
