using Tornelo.Engine;

namespace Tornelo.Services;

/// <summary>The best-score and total-score leaderboards of the games service. Ready on its first frame.</summary>
public sealed class LeaderboardsManager : Component
{
    public bool initialized;

    protected override void Start() => initialized = true;

    /// <summary>Submits a score to leaderboard 0 (best score) or 1 (total score); nothing is sent
    /// until the games service is connected.</summary>
    public void SendScore(int _leaderboardIndex, long _score) { }
}
