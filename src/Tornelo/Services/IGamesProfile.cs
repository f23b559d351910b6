namespace Tornelo.Services;

/// <summary>An achievement as a games service keeps it.</summary>
public sealed class AchievementProgress
{
    public double Percent { get; set; }
    /// <summary>Unix seconds when it reached 100 %; 0 while locked.</summary>
    public long UnlockedAt { get; set; }
}

/// <summary>One score on a leaderboard, with the Unix second it was submitted.</summary>
public sealed class ScoreEntry
{
    public long Score { get; set; }
    public long Time { get; set; }
}

/// <summary>What a games service keeps of the player, as its achievements and leaderboard screens show it.</summary>
public interface IGamesProfile
{
    string PlayerName { get; }
    /// <summary>A board's scores, best first (empty for a board without any).</summary>
    IReadOnlyList<ScoreEntry> Scores(string board);
    /// <summary>An achievement's progress, or null where none was reported.</summary>
    AchievementProgress Progress(string id);
}
