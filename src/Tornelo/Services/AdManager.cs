using Tornelo.Engine;

namespace Tornelo.Services;

/// <summary>Rewarded videos and cross-promotion. Ready on its first frame.</summary>
public sealed class AdManager : Component
{
    public bool initialized;

    /// <summary>A rewarded video was watched to its end.</summary>
    public static event Action OnRewardedAdCompleted;

    internal static void RaiseRewardedAdCompleted() => OnRewardedAdCompleted?.Invoke();

    protected override void Start() => initialized = true;

    // The video and cross-promotion services come with the advertising work; until then there is
    // never a video to watch and nothing is shown or cached.

    /// <summary>True when a rewarded video can be shown now.</summary>
    public bool IsRewardedAdAvailable() => false;

    /// <summary>Shows a rewarded video (the one a continue with the video option owes).</summary>
    public void ShowRewardedAd() { }

    /// <summary>Fetches a cross-promotion ad to show later.</summary>
    public void CacheCrosspromoAd() { }
}
