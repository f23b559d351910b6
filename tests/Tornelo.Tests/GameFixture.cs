using Tornelo.App;

namespace Tornelo.Tests;

/// <summary>A data folder that outlives single launches of the game, removed at the end of a test.</summary>
public sealed class DataFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tornelo-test-" + Guid.NewGuid().ToString("N"));

    public DataFolder() => Directory.CreateDirectory(Path);

    /// <summary>A launch of the game on this folder.</summary>
    public GameApp Launch(bool skipTutorial = false, int seed = 1)
        => new(new GameOptions { DataDir = Path, SkipTutorial = skipTutorial, Seed = seed });

    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

public static class GameAppExtensions
{
    /// <summary>Start-up takes the two logo fades (2 s) and a few frames of scene loading.</summary>
    public const int STARTUP_FRAME_LIMIT = 400;

    /// <summary>Runs until the first game state after start-up; fails the test if it never comes.</summary>
    public static void RunUntilFirstState(this GameApp app)
    {
        bool reached = app.RunUntil(() => app.State != Tornelo.Core.GameState.Bootup, STARTUP_FRAME_LIMIT);
        Assert.True(reached, $"start-up did not reach a first state in {STARTUP_FRAME_LIMIT} frames");
    }
}
