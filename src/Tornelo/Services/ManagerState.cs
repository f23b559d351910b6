namespace Tornelo.Services;

/// <summary>What a games-service manager is busy with (only <see cref="LoggingIn"/> is used).</summary>
public enum ManagerState
{
    LoggingIn = 0,
    LoadingLeaderboard = 1,
    SendingScore = 2,
    SendingScoreChallenge = 3,
    LoadingFriends = 4,
}
