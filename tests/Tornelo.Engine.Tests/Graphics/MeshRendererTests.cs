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
        Assert.Equal(new[] { b }, MeshRenderer.Active);
        parent.SetActive(false);
        Assert.Empty(MeshRenderer.Active);
        parent.SetActive(true);
        a.Enabled = true;
        Assert.Equal(2, MeshRenderer.Active.Count);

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
        r.Mesh.MarkChanged();
        MeshBuilderTests.AssertNear(new Vector3(4, 3, 0), r.WorldBounds.Size, 1e-5f);
    }
}
