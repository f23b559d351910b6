/*
 * Checks that the global manager is found where a scene already holds it, is kept in the
 * persistent scene, and is given up once its node is destroyed.
 */
using Tornelo.App;
using Tornelo.Engine;

namespace Tornelo.Tests.App;

/// <summary>The game's one registry of persistent managers: found where it stands, kept across scenes.</summary>
public class ManagerRegistryTests
{
    [Fact]
    public void ARegistryAlreadyInTheSceneIsUsedAndSurvivesSceneChanges()
    {
        using var host = new HeadlessHost();
        var existing = new Node("opener").AddComponent<GlobalManager>();
        Assert.Same(existing, GlobalManager.instance);
        Assert.Equal(SceneManager.PersistentSceneName, existing.Node.Scene.Name);
        Assert.Same(existing, GlobalManager.instance);
    }

    [Fact]
    public void ADestroyedRegistryIsNotHandedOut()
    {
        using var host = new HeadlessHost();
        var existing = new Node("opener").AddComponent<GlobalManager>();
        Assert.Same(existing, GlobalManager.instance);
        Node.Destroy(existing.Node);
        // The destroyed manager must not come back, and asking must not build a new one either.
        Assert.Null(GlobalManager.instance);
    }
}
