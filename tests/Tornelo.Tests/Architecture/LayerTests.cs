using NetArchTest.Rules;

namespace Tornelo.Tests.Architecture;

/// <summary>
/// Who may use whom, as ARCHITECTURE.md's table says: one rule per layer, each naming the layers
/// it must not reach. `App` and `Scenes` may use everything and have no rule; every layer may use
/// the vocabulary, which uses nothing of the game.
/// </summary>
public class LayerTests
{
    private const string App = "Tornelo.App";
    private const string Core = "Tornelo.Core";
    private const string UI = "Tornelo.UI";
    private const string World = "Tornelo.World";
    private const string Services = "Tornelo.Services";
    private const string Desktop = "Tornelo.Desktop";
    private const string Scenes = "Tornelo.Scenes";
    private const string Content = "Tornelo.Content";
    private const string Vocabulary = "Tornelo.Vocabulary";
    private const string Replays = "Tornelo.Replays";

    [Fact]
    public void TheEngineUsesDotNetAndItsTwoPackagesOnly()
    {
        var engine = typeof(Tornelo.Engine.Node).Assembly;
        var others = engine.GetReferencedAssemblies()
            .Select(a => a.Name)
            .Where(name => !(name.StartsWith("System", StringComparison.Ordinal) || name is "netstandard" or "Raylib-cs" or "StbImageSharp"))
            .ToList();
        Assert.True(others.Count == 0, "the engine uses " + string.Join(", ", others));
    }

    [Fact]
    public void ContentIsDataAndModelsOnTheEngine() => Holds(Content, App, Core, UI, World, Services, Desktop, Scenes);

    [Fact]
    public void TheVocabularyUsesNothingOfTheGame() => Holds(Vocabulary, App, Core, UI, World, Services, Desktop, Scenes, Content);

    [Fact]
    public void TheWorldUsesTheEngineAppContentAndSounds() => Holds(World, Core, UI, Desktop, Scenes);

    [Fact]
    public void TheRunNeverReachesTheBuildersTheDesktopOrTheModels() => Holds(Core, Scenes, Desktop, Content);

    [Fact]
    public void TheInterfaceReachesServicesThroughTheirInterfacesOnly() => Holds(UI, Desktop, Scenes, Content);

    [Fact]
    public void ServicesUseTheEngineAndApp() => Holds(Services, Core, UI, World, Desktop, Scenes, Content);

    [Fact]
    public void ReplaysDriveAGameThroughAppAndTheRunAlone() => Holds(Replays, UI, World, Desktop, Scenes, Content);

    [Fact]
    public void TheDesktopUsesTheEngineAppAndTheServicesItStandsIn() => Holds(Desktop, Core, UI, World, Scenes, Content);

    /// <summary>The score server takes runs and their verifier from the game and nothing else of it:
    /// it never reaches the run's parts, the menus, the engine or the player's data.</summary>
    [Fact]
    public void TheServerUsesTheGamesReplaysOnly()
    {
        var result = Types.InAssembly(typeof(Tornelo.Server.ServerApp).Assembly)
            .ShouldNot().HaveDependencyOnAny(App, Core, UI, World, Services, Desktop, Scenes, Content, "Tornelo.Player", "Tornelo.Engine")
            .GetResult();
        var failing = (result.FailingTypes ?? []).Select(t => t.FullName + " (" + t.Explanation + ")");
        Assert.True(result.IsSuccessful, "the server uses more of the game than its replays: " + string.Join("; ", failing));
    }

    /// <summary>No type of <paramref name="layer"/> (or a namespace under it) uses one of <paramref name="forbidden"/>.</summary>
    private static void Holds(string layer, params string[] forbidden)
    {
        var result = Types.InAssembly(typeof(Tornelo.Program).Assembly)
            .That().ResideInNamespaceMatching("^" + System.Text.RegularExpressions.Regex.Escape(layer) + @"(\.|$)")
            .ShouldNot().HaveDependencyOnAny(forbidden)
            .GetResult();
        var failing = (result.FailingTypes ?? []).Select(t => t.FullName + " (" + t.Explanation + ")");
        Assert.True(result.IsSuccessful, $"{layer} uses what it may not ({string.Join(", ", forbidden)}): {string.Join("; ", failing)}");
    }
}
