using Tornelo.Engine;

namespace Tornelo.Services;

/// <summary>The best-score and total-score leaderboards of the games service. Ready on its first frame.</summary>
public sealed class LeaderboardsManager : Component
{
    public bool initialized;

    protected override void Start() => initialized = true;
}
