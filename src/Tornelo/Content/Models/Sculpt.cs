using System.Collections.Concurrent;
using System.Numerics;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Mathematics;

namespace Tornelo.Content;

/// <summary>
/// A mesh builder with a movable frame: parts are placed in the current frame (an origin and a
/// turn), so a window row or a roof can be built once in its own coordinates and put on any face.
/// Everything merges into one mesh of vertex colours.
/// </summary>
internal sealed class Sculpt
{
    public readonly MeshBuilder Builder = new();
    private readonly Stack<(Vector3 origin, Quaternion turn)> frames = new();
    private Vector3 origin;
    private Quaternion turn = Quaternion.Identity;

    public bool IsEmpty => Builder.VertexCount == 0;

    /// <summary>Enters a frame at <paramref name="offset"/> (in the current frame), turned by <paramref name="rotation"/>.</summary>
    public Sculpt Push(Vector3 offset, Quaternion? rotation = null)
    {
        frames.Push((origin, turn));
        origin = P(offset);
        turn = Quaternion.Normalize(turn * (rotation ?? Quaternion.Identity));
        return this;
    }

    public Sculpt Push(Vector3 offset, float yawDegrees) => Push(offset, Rotation.AngleAxis(yawDegrees, Vector3.UnitY));

    public Sculpt Pop()
    {
        (origin, turn) = frames.Pop();
        return this;
    }

    /// <summary>A point of the current frame in mesh space.</summary>
    public Vector3 P(Vector3 local) => origin + Vector3.Transform(local, turn);
    public Vector3 P(float x, float y, float z) => P(new Vector3(x, y, z));

    private Quaternion R(Quaternion? local) => Quaternion.Normalize(turn * (local ?? Quaternion.Identity));

    // ---- primitives ----

    public Sculpt Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        Builder.AddBox(P(center), size, color, R(rotation));
        return this;
    }

    /// <summary>A flat rectangle facing the current frame's −z (a window pane, a poster).</summary>
    public Sculpt Quad(Vector3 center, Vector2 size, Color color)
    {
        Builder.AddQuad(P(center), size, color, R(null));
        return this;
    }

    /// <summary>A box given by its two opposite corners.</summary>
    public Sculpt Span(Vector3 min, Vector3 max, Color color)
        => Box((min + max) * 0.5f, Vector3.Abs(max - min), color);

    public Sculpt Bevel(Vector3 center, Vector3 size, float bevel, Color color, Quaternion? rotation = null)
    {
        Builder.AddBevelBox(P(center), size, bevel, color, R(rotation));
        return this;
    }

    /// <summary>A bevelled box standing on <paramref name="baseCenter"/>.</summary>
    public Sculpt BevelOn(Vector3 baseCenter, Vector3 size, float bevel, Color color)
        => Bevel(baseCenter + new Vector3(0, size.Y * 0.5f, 0), size, bevel, color);

    /// <summary>A box standing on <paramref name="baseCenter"/>.</summary>
    public Sculpt BoxOn(Vector3 baseCenter, Vector3 size, Color color)
        => Box(baseCenter + new Vector3(0, size.Y * 0.5f, 0), size, color);

    /// <summary>A cylinder along <paramref name="axis"/> through <paramref name="center"/>.</summary>
    public Sculpt Cylinder(Vector3 center, Vector3 axis, float radius, float length, int segments, Color color)
    {
        Builder.AddCylinder(P(center), radius, length, segments, color, R(AlongY(axis)));
        return this;
    }

    /// <summary>A cylinder closed only at the end <paramref name="axis"/> points to: for one whose
    /// other end is never seen (a wheel's face toward the car), at three quarters of the triangles.</summary>
    public Sculpt CylinderOneEnd(Vector3 center, Vector3 axis, float radius, float length, int segments, Color color)
    {
        Builder.AddTube(P(center), radius, length, Math.Max(3, segments), color, R(AlongY(axis)));
        return AxisDisc(center + Vector3.Normalize(axis) * (length * 0.5f), axis, radius, segments, color);
    }

    /// <summary>A disc facing <paramref name="axis"/> with its corners where a cylinder along that
    /// axis has them, so that it closes one exactly.</summary>
    public Sculpt AxisDisc(Vector3 center, Vector3 axis, float radius, int segments, Color color)
    {
        var turn = AlongY(axis);
        Span<Vector3> ring = stackalloc Vector3[Math.Max(3, segments)];
        for (int i = 0; i < ring.Length; i++)
        {
            float a = MathF.Tau * i / ring.Length;
            ring[i] = center + Vector3.Transform(new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius), turn);
        }
        return Fan(center, ring, Vector3.Normalize(axis), color);
    }

    /// <summary>A round beam from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public Sculpt Beam(Vector3 a, Vector3 b, float radius, int segments, Color color)
    {
        var d = b - a;
        float len = d.Length();
        return len < 1e-5f ? this : Cylinder((a + b) * 0.5f, d / len, radius, len, segments, color);
    }

    /// <summary>A thin three-sided strut from <paramref name="a"/> to <paramref name="b"/> without end
    /// caps (a lattice brace: its ends meet the chords, and at its size it reads as round).</summary>
    public Sculpt Strut(Vector3 a, Vector3 b, float radius, Color color)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-5f) return this;
        Builder.AddTube(P((a + b) * 0.5f), radius, len, 3, color, R(AlongY(d / len)));
        return this;
    }

    public Sculpt Pillar(Vector3 baseCenter, float radius, float height, int segments, Color color)
        => Cylinder(baseCenter + new Vector3(0, height * 0.5f, 0), Vector3.UnitY, radius, height, segments, color);

    /// <summary>A cone whose base is at <paramref name="baseCenter"/>, pointing along <paramref name="axis"/>.</summary>
    public Sculpt Cone(Vector3 baseCenter, Vector3 axis, float radius, float height, int segments, Color color)
    {
        var a = Vector3.Normalize(axis);
        Builder.AddCone(P(baseCenter + a * (height * 0.5f)), radius, height, segments, color, R(AlongY(a)));
        return this;
    }

    public Sculpt Sphere(Vector3 center, float radius, Color color, int rings = 5, int segments = 8)
    {
        Builder.AddSphere(P(center), radius, rings, segments, color, R(null));
        return this;
    }

    /// <summary>A sphere stretched to <paramref name="size"/> (its full width on each axis).</summary>
    public Sculpt Ellipsoid(Vector3 center, Vector3 size, Color color, int rings = 6, int segments = 10, Quaternion? rotation = null)
    {
        Builder.AddMesh(UnitSphere(rings, segments), P(center), R(rotation), size * 0.5f, color);
        return this;
    }

    public Sculpt Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        Builder.AddTriangle(P(a), P(b), P(c), color);
        return this;
    }

    /// <summary>A flat convex polygon, wound to face <paramref name="outward"/> (a direction of the current frame).</summary>
    public Sculpt Polygon(ReadOnlySpan<Vector3> points, Vector3 outward, Color color)
    {
        if (points.Length < 3) return this;
        for (int i = 1; i + 1 < points.Length; i++)
            Oriented(points[0], points[i], points[i + 1], outward, color);
        return this;
    }

    /// <summary>Triangles from <paramref name="center"/> to each edge of a closed ring (star shapes too).</summary>
    public Sculpt Fan(Vector3 center, ReadOnlySpan<Vector3> ring, Vector3 outward, Color color)
    {
        for (int i = 0; i < ring.Length; i++)
            Oriented(center, ring[i], ring[(i + 1) % ring.Length], outward, color);
        return this;
    }

    /// <summary>
    /// A prism: the polygon <paramref name="profile"/> (points (u, v) in the plane of <paramref name="u"/>
    /// and <paramref name="v"/>) extruded along <paramref name="w"/> from <paramref name="w0"/> to <paramref name="w1"/>.
    /// The profile must be convex or star-shaped about its centroid.
    /// </summary>
    public Sculpt Prism(ReadOnlySpan<Vector2> profile, Vector3 u, Vector3 v, Vector3 w, float w0, float w1, Color color, Vector3? at = null)
    {
        int n = profile.Length;
        if (n < 3) return this;
        var o = at ?? Vector3.Zero;
        var c2 = Vector2.Zero;
        for (int i = 0; i < n; i++) c2 += profile[i];
        c2 /= n;
        Span<Vector3> a = stackalloc Vector3[n];
        Span<Vector3> b = stackalloc Vector3[n];
        for (int i = 0; i < n; i++)
        {
            a[i] = o + u * profile[i].X + v * profile[i].Y + w * w0;
            b[i] = o + u * profile[i].X + v * profile[i].Y + w * w1;
        }
        var ca = o + u * c2.X + v * c2.Y + w * w0;
        var cb = o + u * c2.X + v * c2.Y + w * w1;
        var axis = w * MathF.Sign(w1 - w0);
        Fan(ca, a, -axis, color);
        Fan(cb, b, axis, color);
        var mid = (ca + cb) * 0.5f;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var edgeMid = (a[i] + a[j]) * 0.5f;
            var outward = edgeMid - (o + u * c2.X + v * c2.Y + w * w0);
            Oriented(a[i], a[j], b[j], outward, color);
            Oriented(a[i], b[j], b[i], outward, color);
        }
        return this;
    }

    /// <summary>A round disc facing <paramref name="normal"/> (pips, coin faces, clock faces).</summary>
    public Sculpt Disc(Vector3 center, Vector3 normal, float radius, int segments, Color color)
    {
        var n = Vector3.Normalize(normal);
        var (t, s) = Basis(n);
        Span<Vector3> ring = stackalloc Vector3[Math.Max(3, segments)];
        for (int i = 0; i < ring.Length; i++)
        {
            float ang = MathF.Tau * i / ring.Length;
            ring[i] = center + (t * MathF.Cos(ang) + s * MathF.Sin(ang)) * radius;
        }
        return Fan(center, ring, n, color);
    }

    /// <summary>A flat ring (annulus) facing <paramref name="normal"/>.</summary>
    public Sculpt Ring(Vector3 center, Vector3 normal, float inner, float outer, int segments, Color color)
    {
        var n = Vector3.Normalize(normal);
        var (t, s) = Basis(n);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = t * MathF.Cos(a0) + s * MathF.Sin(a0);
            var d1 = t * MathF.Cos(a1) + s * MathF.Sin(a1);
            Oriented(center + d0 * inner, center + d0 * outer, center + d1 * outer, n, color);
            Oriented(center + d0 * inner, center + d1 * outer, center + d1 * inner, n, color);
        }
        return this;
    }

    /// <summary>A ring of boxes approximating a torus lying in the plane normal to <paramref name="normal"/>.</summary>
    public Sculpt Torus(Vector3 center, Vector3 normal, float radius, float thickness, int segments, Color a, Color b)
    {
        var n = Vector3.Normalize(normal);
        var (t, s) = Basis(n);
        float len = MathF.Tau * radius / segments * 1.08f;
        for (int i = 0; i < segments; i++)
        {
            float ang = MathF.Tau * (i + 0.5f) / segments;
            var dir = t * MathF.Cos(ang) + s * MathF.Sin(ang);
            var tangent = Vector3.Cross(n, dir);
            var rot = Engine.Node.LookRotation(tangent, n);
            Builder.AddBevelBox(P(center + dir * radius), new Vector3(thickness, thickness, len), thickness * 0.3f, (i & 1) == 0 ? a : b, R(rot));
        }
        return this;
    }

    public Mesh Build(string name) => Builder.Build(name);

    // ---- helpers ----

    private void Oriented(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0) (b, c) = (c, b);
        Builder.AddTriangle(P(a), P(b), P(c), color);
    }

    private static (Vector3 t, Vector3 s) Basis(Vector3 n)
    {
        var helper = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var t = Vector3.Normalize(Vector3.Cross(helper, n));
        var s = Vector3.Cross(n, t);
        return (t, s);
    }

    /// <summary>The turn that takes +y onto <paramref name="axis"/>.</summary>
    internal static Quaternion AlongY(Vector3 axis)
    {
        var a = Vector3.Normalize(axis);
        float d = Vector3.Dot(Vector3.UnitY, a);
        if (d > 0.9999f) return Quaternion.Identity;
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var cross = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, a));
        return Quaternion.CreateFromAxisAngle(cross, MathF.Acos(d));
    }

    // One unit sphere per (rings, segments), made once and only read after: games on other
    // threads (tests, benchmarks) share them.
    private static readonly ConcurrentDictionary<int, Lazy<Mesh>> unitSpheres = new();
    private static Mesh UnitSphere(int rings, int segments) =>
        unitSpheres.GetOrAdd(rings * 1000 + segments, _ => new Lazy<Mesh>(() => MeshBuilder.Sphere(1f, rings, segments, Color.White))).Value;
}
