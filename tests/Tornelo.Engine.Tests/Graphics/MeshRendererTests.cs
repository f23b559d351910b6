/*
 * Checks which renderers are listed in the static MeshRenderer.Active and how bounds follow
 * transforms and mesh edits. The list is shared by all nodes, so the first test opens a fresh host
 * and then relies on exact counts. The last test needs no host, because it works on Bounds alone
 * and compares the result with a box grown around eight transformed corners.
 */
using System.Numerics;
using Tornelo.Engine.Graphics;

namespace Tornelo.Engine.Tests.Graphics;

public class MeshRendererTests
{
    [Fact]
    public void ActiveListFollowsActivityDestructionAndCopies()
    {
        using var host = new HeadlessHost();
        var parent = new Node("p");
        var a = new Node("a", parent).AddComponent<MeshRenderer>();
        var b = new Node("b", parent).AddComponent<MeshRenderer>();
        Assert.Equal(2, MeshRenderer.Active.Count);

        a.Enabled = false;
        // A renderer is listed only while it is enabled and its node is active, so switching the
        // parent off empties the list without touching b.
        Assert.Equal(new[] { b }, MeshRenderer.Active);
        parent.SetActive(false);
        Assert.Empty(MeshRenderer.Active);
        parent.SetActive(true);
        a.Enabled = true;
        Assert.Equal(2, MeshRenderer.Active.Count);

        // The copy brings its own two renderers, making four. Destroying the original drops its
        // two at once, with no frame stepped in between.
        var copy = Node.Instantiate(parent);
        Assert.Equal(4, MeshRenderer.Active.Count);
        Node.Destroy(parent);
        Assert.Equal(2, MeshRenderer.Active.Count);
        Assert.All(MeshRenderer.Active, r => Assert.True(r.Node.IsChildOf(copy)));
    }

    [Fact]
    public void WorldBoundsFollowTheNodeAndTheMesh()
    {
        using var host = new HeadlessHost();
        var parent = new Node("p");
        var r = new Node("box", parent).AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(new Vector3(2, 2, 2), Color.White);
        Assert.Equal(new Vector3(2, 2, 2), r.WorldBounds.Size);

        parent.Position = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(1, 3, 1);
        MeshBuilderTests.AssertNear(new Vector3(10, 0, 0), r.WorldBounds.Center, 1e-5f);
        MeshBuilderTests.AssertNear(new Vector3(2, 6, 2), r.WorldBounds.Size, 1e-5f);

        // The same mesh object, changed in place.
        r.Mesh.Vertices = new[] { Vector3.Zero, new Vector3(4, 0, 0), new Vector3(0, 1, 0) };
        // The mesh object is the same one, so the renderer can't notice the new array by comparing
        // references. The new size (4, 1, 0) under the parent's Y scale of 3 gives (4, 3, 0).
        r.Mesh.MarkChanged();
        MeshBuilderTests.AssertNear(new Vector3(4, 3, 0), r.WorldBounds.Size, 1e-5f);
    }

    public static TheoryData<string> Turns => new() { "turned", "stretched", "mirrored" };

    [Theory]
    [MemberData(nameof(Turns))]
    public void ABoxAfterATransformHoldsExactlyItsMovedCorners(string kind)
    {
        var box = new Bounds(new Vector3(-1, 0, -0.5f), new Vector3(2, 3, 0.5f));
        // Factors apply from left to right: the mirrored case flips X, then turns, then moves.
        var m = kind switch
        {
            "turned" => Matrix4x4.CreateFromYawPitchRoll(0.4f, 0.9f, -0.3f) * Matrix4x4.CreateTranslation(5, -2, 7),
            "stretched" => Matrix4x4.CreateScale(2, 0.5f, 3) * Matrix4x4.CreateRotationZ(0.7f),
            _ => Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateRotationY(2.1f) * Matrix4x4.CreateTranslation(0, 1, 0),
        };
        var expected = Bounds.Empty;
        // The three bits of i choose Min or Max for X, Y and Z, so i = 5 takes Max.X, Min.Y and
        // Max.Z.
        for (int i = 0; i < 8; i++)
            expected.Encapsulate(Vector3.Transform(new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z), m));
        var moved = box.Transformed(m);
        Assert.True(Vector3.Distance(expected.Min, moved.Min) < 1e-4f && Vector3.Distance(expected.Max, moved.Max) < 1e-4f, $"{moved.Min} {moved.Max} vs {expected.Min} {expected.Max}");
        // An empty box has no corners to move and must stay empty.
        Assert.True(Bounds.Empty.Transformed(m).IsEmpty);
    }
}
