namespace Tornelo.Services;

/// <summary>
/// What the game asks of a games service: sign-in, achievement progress, scores and the service's
/// own screens. Answers come through the callbacks, on the game's thread, and may come later or
/// never; the game never waits for them.
/// </summary>
public interface IGamesService
{
    /// <summary>The service can be used on this device at all.</summary>
    bool IsAvailable { get; }
    /// <summary>Starts the service (its own debug log off).</summary>
    void Activate();
    bool IsAuthenticated { get; }
    /// <summary>Signs the local player in; answers true when signed in.</summary>
    void Authenticate(Action<bool> done);
    void SignOut();
    /// <summary>Reports an achievement's progress in percent; answers whether the service took it.</summary>
    void ReportProgress(string achievementId, double percent, Action<bool> done);
    /// <summary>Submits a score to a leaderboard; answers whether the service took it.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> done);
    /// <summary>Submits a run's better score in place of the score it submitted before (a run
    /// continued after it first ended): one place on the board per run. A service that keeps only
    /// each player's best needs nothing more than the plain submission.</summary>
    void ReplaceScore(long previous, long score, string leaderboardId, Action<bool> done) => ReportScore(score, leaderboardId, done);
    void ShowAchievementsUI();
    void ShowLeaderboardUI(string leaderboardId);
    /// <summary>The scores the service keeps on this device for a board, best first (none where it keeps them elsewhere).</summary>
    IReadOnlyList<long> KeptScores(string leaderboardId) => Array.Empty<long>();
    /// <summary>Once a frame: hands the game the answers the service's background work brought.</summary>
    void Update() { }
}
