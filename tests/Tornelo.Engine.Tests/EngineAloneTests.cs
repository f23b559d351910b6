namespace Tornelo.Engine.Tests;

public class EngineAloneTests
{
    /// <summary>The engine's tests build and run without the game: nothing of the game or of the
    /// benchmarks that play it is built beside them.</summary>
    [Fact]
    public void TheEngineTestsAreBuiltWithoutTheGame()
    {
        foreach (var assembly in new[] { "Tornelo.dll", "Tornelo.Bench.dll" })
            Assert.False(File.Exists(Path.Combine(AppContext.BaseDirectory, assembly)), $"{assembly} is built with the engine's tests");
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "Tornelo.Engine.dll")));
    }
}
