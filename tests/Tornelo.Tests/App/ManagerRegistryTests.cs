/*
 * Tests how a GlobalManager enters a ManagerRegistries object on waking and when it is handed out
 * again. Wake builds each one under a HeadlessHost, and the tests then read the Global property.
 */
using Tornelo.App;
using Tornelo.Engine;

namespace Tornelo.Tests.App;

/// <summary>A game's registries of managers: a registry registers there when it wakes, is kept across scenes, and is not handed out once destroyed.</summary>
public class ManagerRegistryTests
{
    /// <summary>
    /// The node is switched off before the component is added, which holds back its waking until
    /// registries is set. Switching it on then wakes it with the right object to register in.
    /// </summary>
    private static GlobalManager Wake(ManagerRegistries registries)
    {
        var node = new Node("opener");
        node.SetActive(false);
        var registry = node.AddComponent<GlobalManager>();
        registry.registries = registries;
        node.SetActive(true);
        return registry;
    }

    [Fact]
    public void ARegistryRegistersWhenItWakesAndSurvivesSceneChanges()
    {
        using var host = new HeadlessHost();
        var registries = new ManagerRegistries();
        var existing = Wake(registries);
        Assert.Same(existing, registries.Global);
        Assert.Equal(SceneManager.PersistentSceneName, existing.Node.Scene.Name);
    }

    [Fact]
    public void ADestroyedRegistryIsNotHandedOut()
    {
        using var host = new HeadlessHost();
        var registries = new ManagerRegistries();
        var existing = Wake(registries);
        Node.Destroy(existing.Node);
        // No frame runs in between: the answer is null straight after the destroy.
        Assert.Null(registries.Global);
    }

    [Fact]
    public void TwoGamesRegistriesKeepTheirOwnRegistry()
    {
        using var host = new HeadlessHost();
        var first = new ManagerRegistries();
        var second = new ManagerRegistries();
        var a = Wake(first);
        var b = Wake(second);
        Assert.Same(a, first.Global);
        Assert.Same(b, second.Global);
        // The second registration must not be taken for a duplicate of the first and destroyed.
        Assert.False(b.IsDestroyed);
    }
}
