using System.Numerics;
using Tornelo.Content;
using Tornelo.Engine.Graphics;

namespace Tornelo.Tests.Content;

/// <summary>Meshes that lie on the ground for good leave out only the faces turned down onto it.</summary>
public class GroundedMeshTests
{
    [Theory]
    [InlineData(0.5f, 10)]    // standing on the ground: its bottom goes
    [InlineData(0f, 10)]      // half sunk into it: the same
    [InlineData(0.52f, 12)]   // a little above the ground: its underside can be seen, it stays
    public void ABoxLosesOnlyTheBottomThatRestsOnTheGround(float centreY, int kept)
    {
        var box = new MeshBuilder().AddBox(new Vector3(0.3f, centreY, -0.2f), Vector3.One, Color.White).Build("box");
        var grounded = ModelKit.WithoutUndersides(box);

        Assert.Equal(kept, grounded.TriangleCount);
        Assert.Equal(box.Bounds.Min, grounded.Bounds.Min);
        Assert.Equal(box.Bounds.Max, grounded.Bounds.Max);
        AssertWhole(grounded);
        for (int i = 0; i < grounded.Indices.Length; i += 3)
        {
            var v = grounded.Vertices;
            var face = Vector3.Normalize(Vector3.Cross(v[grounded.Indices[i + 1]] - v[grounded.Indices[i]], v[grounded.Indices[i + 2]] - v[grounded.Indices[i]]));
            Assert.True(face.Y > -0.99f || kept == 12, $"a face turned down at {v[grounded.Indices[i]].Y}");
        }
    }

    [Fact]
    public void EveryStreetAndSceneryMeshKeepsWholeVerticesAndFacesNothingDownOntoTheGround()
    {
        using var host = new Tornelo.Engine.HeadlessHost();
        for (int theme = 0; theme < Models.ThemeCount; theme++)
        {
            var models = new List<Tornelo.Engine.Node> { Models.RoadSection(theme), Models.RoadStart(theme) };
            for (int v = 0; v < 3; v++) models.Add(Models.Scenery(theme, v));
            var renderers = new List<MeshRenderer>();
            foreach (var model in models) model.GetComponentsInChildren(renderers);
            foreach (var r in renderers)
            {
                // The street and the scenery's ground (not their lights, nor the sea, which is no solid).
                string name = r.Mesh.Name;
                if (!(name.StartsWith("road/") || name.StartsWith($"scenery/{theme}/")) || name.EndsWith("/lights")) continue;
                AssertWhole(r.Mesh);
                var v = r.Mesh.Vertices;
                for (int i = 0; i < r.Mesh.Indices.Length; i += 3)
                {
                    Vector3 a = v[r.Mesh.Indices[i]], b = v[r.Mesh.Indices[i + 1]], c = v[r.Mesh.Indices[i + 2]];
                    var face = Vector3.Cross(b - a, c - a);
                    bool low = MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) <= ModelKit.GroundLevel;
                    Assert.False(low && face.Length() > 0 && face.Y / face.Length() < -0.99f, $"{r.Mesh.Name} faces the ground at {a}");
                }
            }
        }
    }

    private static void AssertWhole(Mesh mesh)
    {
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Colors.Length);
        Assert.All(mesh.Indices, k => Assert.InRange(k, 0, mesh.Vertices.Length - 1));
    }
}
