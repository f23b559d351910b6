/*
 * Checks the life of a Singleton component through an empty subclass: it is created on first use
 * or adopted from the scene, and it is not recreated once destroyed.
 */
using Tornelo.App;
using Tornelo.Engine;

namespace Tornelo.Tests.App;

public class SingletonTests
{
    private sealed class StorePage : Singleton<StorePage> { }

    [Fact]
    public void TheInstanceIsMadeOnceSurvivesAndIsNeverMadeAgainAfterItIsDestroyed()
    {
        using var host = new HeadlessHost();
        var log = new StringWriter();
        Log.SetWriter(log);
        Log.Enabled = false;

        var made = StorePage.Instance;
        Assert.NotNull(made);
        Assert.Equal("~StorePage", made.Node.Name);
        Assert.Equal(SceneManager.PersistentSceneName, made.Node.Scene.Name);
        Assert.Same(made, StorePage.Instance);

        // Destroying the node marks the type as quitting, and from then on Instance gives null
        // instead of building a new node.
        Node.Destroy(made.Node);
        Assert.True(StorePage.ApplicationIsQuitting);
        Assert.Null(StorePage.Instance);
        // With the log off, none of its messages is written.
        Assert.Equal("", log.ToString());
    }

    [Fact]
    public void AnInstanceAlreadyInTheSceneIsUsed()
    {
        using var host = new HeadlessHost();
        // Added before Instance is first read, so the lookup has to find this component. The
        // quitting flag is static, so it must also be false again if the other test ran earlier.
        var existing = new Node("opener").AddComponent<StorePage>();
        Assert.Same(existing, StorePage.Instance);
        Assert.False(StorePage.ApplicationIsQuitting);
    }
}
