using System.Numerics;
using Tornelo.Engine.Graphics;

namespace Tornelo.Engine.Tests.Graphics;

public class MeshSplitTests
{
    [Fact]
    public void ALongMeshSplitsIntoCellsThatKeepEveryTriangleAndAGroundPlateApart()
    {
        var b = new MeshBuilder();
        // A row of small boxes 40 long, and one ground plate under all of them.
        for (int i = 0; i < 20; i++) b.AddBox(new Vector3(1 + i * 2, 0.5f, 2), Vector3.One, Color.White);
        b.AddPlane(new Vector3(20, 0, 2), 40, 4, Color.White);
        var whole = b.Build("row");

        var pieces = MeshSplit.ByCells(whole, 10, 10);

        Assert.Equal(whole.TriangleCount, pieces.Sum(p => p.TriangleCount));
        // The plate's two triangles are longer than a cell: they stay in a piece of their own.
        Assert.Equal(2, pieces[0].TriangleCount);
        Assert.Equal(4, pieces.Count - 1);
        foreach (var p in pieces.Skip(1)) Assert.True(p.Bounds.Size.X <= 11f, $"{p.Name} spans {p.Bounds.Size.X}");
        // Faces keep their own vertices, normals and colours.
        var all = pieces.SelectMany(p => Enumerable.Range(0, p.TriangleCount).Select(t => p.Vertices[p.Indices[3 * t]] + p.Vertices[p.Indices[3 * t + 1]] + p.Vertices[p.Indices[3 * t + 2]])).OrderBy(v => (v.X, v.Y, v.Z)).ToList();
        var expected = Enumerable.Range(0, whole.TriangleCount).Select(t => whole.Vertices[whole.Indices[3 * t]] + whole.Vertices[whole.Indices[3 * t + 1]] + whole.Vertices[whole.Indices[3 * t + 2]]).OrderBy(v => (v.X, v.Y, v.Z)).ToList();
        Assert.Equal(expected, all);
        Assert.All(pieces, p => Assert.Equal(p.VertexCount, p.Normals.Length));
    }
}
