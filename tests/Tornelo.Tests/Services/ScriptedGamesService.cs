using Tornelo.Services;

namespace Tornelo.Tests.Services;

/// <summary>A games service that answers as a test says: sign-in succeeds, fails or never
/// answers; reports are taken or refused. It remembers what it was asked.</summary>
internal sealed class ScriptedGamesService : IGamesService
{
    public bool IsAvailable { get; set; } = true;
    public bool IsAuthenticated { get; set; }
    /// <summary>The sign-in's answer; null: it never answers.</summary>
    public bool? SignInAnswer = true;
    public bool ReportAnswer = true;

    public int Activations, SignIns, SignOuts, AchievementScreens, LeaderboardScreens;
    public string ShownBoard;
    public readonly List<(string id, double percent)> Reports = new();
    public readonly List<(long score, string board)> Scores = new();

    public void Activate() => Activations++;

    public void Authenticate(Action<bool> done)
    {
        SignIns++;
        if (SignInAnswer is not bool answer) return;
        IsAuthenticated = answer;
        done(answer);
    }

    public void SignOut() { SignOuts++; IsAuthenticated = false; }

    public void ReportProgress(string achievementId, double percent, Action<bool> done)
    {
        Reports.Add((achievementId, percent));
        done(ReportAnswer);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        Scores.Add((score, leaderboardId));
        done(true);
    }

    /// <summary>A board that keeps every row, as the player sees it: a replaced row gives its place to the new score.</summary>
    public void ReplaceScore(long previous, long score, string leaderboardId, Action<bool> done)
    {
        int at = Scores.LastIndexOf((previous, leaderboardId));
        if (at >= 0) Scores.RemoveAt(at);
        Scores.Add((score, leaderboardId));
        done(true);
    }

    public void ShowAchievementsUI() => AchievementScreens++;
    public void ShowLeaderboardUI(string leaderboardId) { LeaderboardScreens++; ShownBoard = leaderboardId; }
}
