using Tornelo.Engine;

namespace Tornelo.Services;

/// <summary>Sign-in and the achievements (numbered 1 to 11) of the games service. Ready on its first frame.</summary>
public sealed class AchievementsManager : Component
{
    public bool initialized;

    protected override void Start() => initialized = true;

    /// <summary>Signed in to the games service. There is no games service in this build yet, so
    /// nobody is signed in.</summary>
    public bool IsSignedIn => false;

    /// <summary>Reports progress (0 to 100 percent) of achievement <paramref name="_achievementId"/>.
    /// Nothing is reported until the games service is connected.</summary>
    public void CompleteAchivement(int _achievementId, double _percent) { }
}
