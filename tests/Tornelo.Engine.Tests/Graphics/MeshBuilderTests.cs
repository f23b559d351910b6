/*
 * Checks the geometry that MeshBuilder produces, by recomputing it from the raw vertex and index
 * arrays. Closed shapes are walked triangle by triangle for size, winding, normals and matching
 * edges; the open plane and quad are checked against one known direction through
 * AssertTrianglesFace. The remaining tests cover the builder as an accumulator: parts added in
 * turn with a pose, scale or tint, then turned into a mesh by Build. AssertNear supplies the
 * distance tolerance and is also used by the mesh renderer tests.
 */
using System.Numerics;
using Tornelo.Engine.Graphics;

namespace Tornelo.Engine.Tests.Graphics;

public class MeshBuilderTests
{
    private static readonly Color Paint = new(0.2f, 0.6f, 0.9f, 1f);

    /// <summary>
    /// Each row pairs a mesh with its expected outer size: a cylinder of radius 0.5 and height 2
    /// must span (1, 2, 1). The bevel of 5 on a box only 0.4 high must still leave the outer size
    /// unchanged.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> ClosedShapes => new()
    {
        { "box", MeshBuilder.Box(new Vector3(2, 1, 3), Paint), new Vector3(2, 1, 3) },
        { "bevel box", MeshBuilder.BevelBox(new Vector3(2, 1, 3), 0.2f, Paint), new Vector3(2, 1, 3) },
        { "bevel larger than the box", MeshBuilder.BevelBox(new Vector3(1, 0.4f, 1), 5f, Paint), new Vector3(1, 0.4f, 1) },
        { "cylinder", MeshBuilder.Cylinder(0.5f, 2f, 8, Paint), new Vector3(1, 2, 1) },
        { "cone", MeshBuilder.Cone(0.5f, 1.5f, 8, Paint), new Vector3(1, 1.5f, 1) },
        { "sphere", MeshBuilder.Sphere(1f, 6, 8, Paint), new Vector3(2, 2, 2) },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ClosedShapesAreWatertightFlatAndFaceOutward(string shape, Mesh mesh, Vector3 size)
    {
        Assert.True(mesh.TriangleCount > 0, shape);
        // Indices are range-checked first because the loop below uses them directly to read
        // vertices and normals.
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        Assert.All(mesh.Colors, c => Assert.Equal(Paint, c));
        AssertNear(size, mesh.Bounds.Size, 1e-3f);
        AssertNear(Vector3.Zero, mesh.Bounds.Center, 1e-3f);

        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
            // The winding a, b, c sets the direction of this cross product, and its length is
            // twice the triangle's area, so a length near zero means collapsed corners. It must be
            // tested before normalizing.
            var n = Vector3.Cross(b - a, c - a);
            Assert.True(n.Length() > 1e-7f, $"{shape}: degenerate triangle");
            n = Vector3.Normalize(n);
            // These shapes are convex and centred on the origin, so the vector from the origin to
            // a triangle's middle points outward and must agree with the normal.
            Assert.True(Vector3.Dot(n, (a + b + c) / 3f) > 0, $"{shape}: triangle {t / 3} faces inward");
            // All three corners must carry the face's own normal. Faces at an angle to each other
            // therefore can't share a vertex entry.
            for (int k = 0; k < 3; k++) AssertNear(n, mesh.Normals[mesh.Indices[t + k]], 1e-3f);
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                // Edges are keyed by position, not by index, since neighbouring faces hold
                // separate vertices at the same place.
                var key = (Round(p), Round(q));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        // Every directed edge meets its reverse exactly once: no holes, no flipped neighbours.
        foreach (var (edge, count) in edges)
        {
            // Neighbours with matching winding run along their shared edge in opposite directions.
            // A count of 2 means two triangles run along it the same way; a missing reverse means
            // a gap.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((edge.Item2, edge.Item1)), $"{shape}: open edge {edge}");
        }
    }

    [Fact]
    public void PlaneFacesUpAndQuadFacesTheCameraWithUprightPicture()
    {
        var plane = MeshBuilder.Plane(4, 2, Paint);
        AssertNear(new Vector3(4, 0, 2), plane.Bounds.Size, 1e-5f);
        AssertTrianglesFace(plane, Vector3.UnitY);

        var quad = MeshBuilder.Quad(2, 1, Paint);
        AssertTrianglesFace(quad, -Vector3.UnitZ);
        // Picture's bottom-left (uv 0,0) sits at −x −y: the camera sees +x to its right.
        for (int i = 0; i < quad.VertexCount; i++)
        {
            var v = quad.Vertices[i]; var uv = quad.UVs[i];
            Assert.Equal(v.X > 0 ? 1f : 0f, uv.X);
            Assert.Equal(v.Y > 0 ? 1f : 0f, uv.Y);
        }
    }

    [Fact]
    public void PartsKeepTheirPoseAndColourWhenMerged()
    {
        var red = new Color(1, 0, 0); var green = new Color(0, 1, 0);
        // The green box is 4 long in X, but its quarter turn about Y lays that length along Z: it
        // spans X 4.5 to 5.5 and Z -2 to 2. Together with the red box, standing from Y 0 to 1,
        // this gives the bounds checked below.
        var builder = new MeshBuilder()
            .AddBox(new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1), red)
            .AddBox(new Vector3(5, 0, 0), new Vector3(4, 1, 1), green, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        var mesh = builder.Build("house");

        Assert.Equal("house", mesh.Name);
        Assert.Equal(48, mesh.VertexCount);
        Assert.True(mesh.Version > 0);
        AssertNear(new Vector3(-0.5f, -0.5f, -2f), mesh.Bounds.Min, 1e-4f);
        AssertNear(new Vector3(5.5f, 1f, 2f), mesh.Bounds.Max, 1e-4f);
        // Each box takes 24 vertices, four for each of six faces, and parts keep the order in
        // which they were added.
        for (int i = 0; i < 24; i++) Assert.Equal(red, mesh.Colors[i]);
        for (int i = 24; i < 48; i++) Assert.Equal(green, mesh.Colors[i]);

        // Building again gives an independent copy.
        var again = builder.AddSphere(Vector3.Zero, 1, 3, 4, red).Build();
        // The builder has grown since the first Build, yet the mesh it returned earlier must keep
        // its 48 vertices.
        Assert.Equal(48, mesh.VertexCount);
        Assert.True(again.VertexCount > 48);
    }

    [Fact]
    public void AppendedMeshesAreScaledTintedAndStayOutwardWhenMirrored()
    {
        var box = MeshBuilder.Box(Vector3.One, new Color(1, 1, 1));
        // A negative X scale mirrors the box, which reverses the winding of its triangles unless
        // AddMesh turns it back. White tinted with 0.5 gives 0.5 in each channel.
        var mesh = new MeshBuilder()
            .AddMesh(box, new Vector3(0, 0, 10), Quaternion.Identity, new Vector3(-2, 1, 1), new Color(0.5f, 0.5f, 0.5f))
            .Build();
        AssertNear(new Vector3(2, 1, 1), mesh.Bounds.Size, 1e-5f);
        Assert.All(mesh.Colors, c => Assert.Equal(new Color(0.5f, 0.5f, 0.5f), c));
        // The part sits at Z 10, so outward has to be measured from its own centre and not from
        // the origin.
        var centre = mesh.Bounds.Center;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Assert.True(Vector3.Dot(n, (a + b + c) / 3f - centre) > 0, "mirrored part turned inside out");
            AssertNear(n, mesh.Normals[mesh.Indices[t]], 1e-4f);
        }
    }

    /// <summary>
    /// Checks the winding and the stored normal separately, because either can be wrong while the
    /// other is right.
    /// </summary>
    private static void AssertTrianglesFace(Mesh mesh, Vector3 expected)
    {
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
            AssertNear(expected, Vector3.Normalize(Vector3.Cross(b - a, c - a)), 1e-5f);
            AssertNear(expected, mesh.Normals[mesh.Indices[t]], 1e-5f);
        }
    }

    private static (float, float, float) RoundKey(Vector3 v) => (MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
    /// <summary>
    /// Rounding -0.0001 gives negative zero; adding 0 turns it into plain zero, so points on either
    /// side of zero yield the same key.
    /// </summary>
    private static Vector3 Round(Vector3 v) { var (x, y, z) = RoundKey(v); return new Vector3(x + 0f, y + 0f, z + 0f); }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
