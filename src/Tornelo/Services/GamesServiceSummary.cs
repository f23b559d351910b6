using Tornelo.App;

namespace Tornelo.Services;

/// <summary>What reached the games service in a session, for its report: the achievements whose
/// report the service took, and the leaderboards as the local service holds them.</summary>
public static class GamesServiceSummary
{
    /// <summary>Numbers of the achievements remembered as reported (1 to 11, in order).</summary>
    public static List<int> ReportedAchievements(StorageManager storage)
    {
        var numbers = new List<int>();
        if (storage == null || !storage.initialized) return numbers;
        for (int n = 1; n <= AnalyticsEvents.ACHIEVEMENT_COUNT; n++)
            if (storage.HasLong(AchievementsManager.ACHIEVEMENT_VARIABLE + n)) numbers.Add(n);
        return numbers;
    }

    /// <summary>The best-score board's scores, best first, and the total score (as the service keeps them on this device; empty elsewhere).</summary>
    public static (List<long> best, long total) Leaderboards(IGamesService games)
    {
        var best = new List<long>();
        long total = 0;
        if (games != null && games.IsAvailable)
        {
            best.AddRange(games.KeptScores(GPGSIds.leaderboard_best_score));
            var totals = games.KeptScores(GPGSIds.leaderboard_total_score);
            if (totals.Count > 0) total = totals[0];
        }
        return (best, total);
    }
}
