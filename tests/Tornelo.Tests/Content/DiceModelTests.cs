/*
 * Checks the dice models that Models.Dice builds: where the six face pieces sit, which way they
 * face, how many pips they show, and how designs and copies relate. Each face is a child node
 * named by its value, with a slab mesh whose local +Z is the outward side, so the tests read a
 * face's direction by transforming that axis. The tests hold a HeadlessHost from start to end, and
 * the one that turns a dice does so on an instance, not on the template.
 */
using System.Numerics;
using Tornelo.Content;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Mathematics;
using Tornelo.Engine.Physics;

namespace Tornelo.Tests.Content;

public class DiceModelTests
{
    // Piece, local position, local Euler angles, the way its pips face.
    public static TheoryData<string, Vector3, Vector3, Vector3> Faces => new()
    {
        { "1", new Vector3(0, -0.5f, 0), new Vector3(90, 0, 180), -Vector3.UnitY },
        { "2", new Vector3(-0.5f, 0, 0), new Vector3(0, -90, 0), -Vector3.UnitX },
        { "3", new Vector3(0, 0, 0.5f), new Vector3(0, 0, 0), Vector3.UnitZ },
        { "4", new Vector3(0, 0, -0.5f), new Vector3(0, 180, 0), -Vector3.UnitZ },
        { "5", new Vector3(0.5f, 0, 0), new Vector3(0, 90, 0), Vector3.UnitX },
        { "6", new Vector3(0, 0.5f, 0), new Vector3(-90, 0, 0), Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void EachPieceSitsOnItsFaceWithItsPipsOutward(string name, Vector3 position, Vector3 euler, Vector3 outward)
    {
        using var host = new HeadlessHost();
        for (int design = 0; design < Models.DiceDesignCount; design++)
        {
            var dice = Models.Dice(design);
            var piece = dice.Find(name);
            Assert.NotNull(piece);
            Assert.True(Vector3.Distance(position, piece.LocalPosition) < 1e-5f);
            // q and −q are the same rotation, so the dot product is taken without its sign; above
            // 0.99999 means within about half a degree.
            Assert.True(MathF.Abs(Quaternion.Dot(Rotation.Euler(euler), piece.LocalRotation)) > 0.99999f);
            Assert.True(Vector3.Distance(outward, piece.TransformDirection(Vector3.UnitZ)) < 1e-4f);
            Assert.NotNull(piece.GetComponent<Rigidbody>());

            // The pips stand just proud of the slab on the outward side: one round disc per pip.
            var mesh = piece.GetComponent<MeshRenderer>().Mesh;
            int pipTriangles = 0;
            // A triangle counts only when all three corners lie above 0.003, which leaves out the
            // slab itself; at 16 triangles a disc, piece 3 must show 48.
            for (int t = 0; t < mesh.Indices.Length; t += 3)
                if (mesh.Vertices[mesh.Indices[t]].Z > 0.003f && mesh.Vertices[mesh.Indices[t + 1]].Z > 0.003f && mesh.Vertices[mesh.Indices[t + 2]].Z > 0.003f)
                    pipTriangles++;
            Assert.Equal(int.Parse(name) * 16, pipTriangles);
            Assert.True(mesh.Bounds.Max.Z < 0.01f && mesh.Bounds.Min.Z > -0.2f, "a thin slab behind the face");
        }
    }

    [Fact]
    public void TheAssembledDiceIsAUnitCubeShowingSixUpAndOppositeFacesMakeSeven()
    {
        using var host = new HeadlessHost();
        var dice = Node.Instantiate(Models.Dice(0), null, true);
        var b = ModelBounds.Of(dice);
        Assert.True(Vector3.Distance(b.Min, new Vector3(-0.5f)) < 0.01f && Vector3.Distance(b.Max, new Vector3(0.5f)) < 0.01f);

        // Finds the child whose outward axis points highest in world space; on a tie the earlier
        // child stays.
        Node Up()
        {
            Node best = null;
            foreach (var c in dice.Children)
                if (best == null || c.TransformDirection(Vector3.UnitZ).Y > best.TransformDirection(Vector3.UnitZ).Y) best = c;
            return best;
        }
        Assert.Equal("6", Up().Name);
        foreach (var c in dice.Children)
        {
            // Names add up to seven across the cube: 2 looks for 5, and the two outward axes must
            // point opposite ways.
            var opposite = dice.Find((7 - int.Parse(c.Name)).ToString());
            Assert.True(Vector3.Dot(c.TransformDirection(Vector3.UnitZ), opposite.TransformDirection(Vector3.UnitZ)) < -0.999f);
        }
        // A quarter turn about z (a swipe up) brings Two to the top.
        dice.Rotation = Rotation.AngleAxis(-90, Vector3.UnitZ);
        // At rest piece 2 faces −X, which a turn of −90° about z carries to +Y.
        Assert.Equal("2", Up().Name);
    }

    [Fact]
    public void DesignsDifferAndEveryCopySharesTheTemplatesMeshes()
    {
        using var host = new HeadlessHost();
        var first = Models.Dice(0).Find("6").GetComponent<MeshRenderer>().Mesh;
        var seen = new HashSet<Color>();
        // The set keeps each colour once, so its size equals the design count only if no two
        // designs share the first vertex colour of their six.
        for (int d = 0; d < Models.DiceDesignCount; d++)
            seen.Add(Models.Dice(d).Find("6").GetComponent<MeshRenderer>().Mesh.Colors[0]);
        Assert.True(Models.DiceDesignCount >= 8);
        Assert.Equal(Models.DiceDesignCount, seen.Count);
        Assert.Equal("Classic", Models.DiceDesignTitle(0));

        var template = Models.Dice(0);
        var copy = Node.Instantiate(template, null, true);
        Assert.Same(template.Find("6").GetComponent<MeshRenderer>().Mesh, copy.Find("6").GetComponent<MeshRenderer>().Mesh);
        Assert.Same(first, copy.Find("6").GetComponent<MeshRenderer>().Mesh);
        Assert.False(template.ActiveSelf);
    }
}
