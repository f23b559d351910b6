using Tornelo.App;

namespace Tornelo.Tests;

/// <summary>A data folder that outlives single launches of the game, removed at the end of a test.</summary>
public sealed class DataFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tornelo-test-" + Guid.NewGuid().ToString("N"));

    public DataFolder() => Directory.CreateDirectory(Path);

    /// <summary>A launch of the game on this folder.</summary>
    public TestGame Launch(bool skipTutorial = false, int seed = 1, AutoplayMode autoplay = AutoplayMode.None)
        => new(new GameOptions { DataDir = Path, SkipTutorial = skipTutorial, Seed = seed, Autoplay = autoplay });

    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
