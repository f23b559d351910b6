namespace Tornelo.Services;

/// <summary>
/// What the game needs of an advertising network: start it, keep its logs quiet, fetch, check and
/// show rewarded videos, and hear how a shown video ended. The listener is called on the game
/// thread with a state (<see cref="REWARDED_COMPLETE"/>, <see cref="REWARDED_INCOMPLETE"/> or
/// another state the game ignores) and the video's tag.
/// </summary>
public interface IAdNetwork
{
    public const string REWARDED_COMPLETE = "incentivized_result_complete";
    public const string REWARDED_INCOMPLETE = "incentivized_result_incomplete";
    /// <summary>The start option that leaves every fetch to the game.</summary>
    public const string OPTION_DISABLE_AUTO_FETCH = "disable_auto_fetch";

    /// <summary>Silences the network's debug logs and those of the networks it mediates.</summary>
    void HideDebugLogs();
    void Start(string publisherId, IReadOnlyDictionary<string, int> options);
    void SetRewardedListener(Action<string, string> listener);
    void FetchRewarded();
    bool IsRewardedAvailable();
    void ShowRewarded();
}
