using Tornelo.Engine;
using Tornelo.Services;

namespace Tornelo.Desktop;

/// <summary>
/// The advertising network as a desktop serves it: a fetched video is ready a moment later (unless
/// videos are switched off), showing it plays the game's own clip, and how the clip ended comes
/// back through the listener. Nothing is fetched unless the game asks.
/// </summary>
public sealed class DesktopAdNetwork : Component, IAdNetwork
{
    public const string REWARDED_TAG = "rewarded";
    /// <summary>Seconds between a fetch and the video being ready.</summary>
    public const float FETCH_SECONDS = 1.5f;

    public RewardedVideoScreen screen;
    /// <summary>Videos can be had at all (the `TORNELO_ADS` setting).</summary>
    public bool videosAvailable = true;

    private Action<string, string> listener;
    private bool started, fetching, ready, autoFetch = true;
    private float fetchLeft;

    public bool LogsHidden { get; private set; }
    public string PublisherId { get; private set; } = "";

    public void HideDebugLogs() => LogsHidden = true;

    public void Start(string publisherId, IReadOnlyDictionary<string, int> options)
    {
        started = true;
        PublisherId = publisherId ?? "";
        autoFetch = !(options != null && options.TryGetValue(IAdNetwork.OPTION_DISABLE_AUTO_FETCH, out int v) && v == 1);
        if (autoFetch) FetchRewarded();
    }

    public void SetRewardedListener(Action<string, string> listener) => this.listener = listener;

    public void FetchRewarded()
    {
        if (!started || !videosAvailable || ready || fetching) return;
        fetching = true;
        fetchLeft = FETCH_SECONDS;
    }

    public bool IsRewardedAvailable() => started && videosAvailable && ready && screen != null && !screen.IsOpen;

    public void ShowRewarded()
    {
        if (!IsRewardedAvailable()) return;
        ready = false;
        screen.Play(OnClipEnded);
    }

    protected override void Update()
    {
        if (!fetching) return;
        fetchLeft -= Time.UnscaledDeltaTime;
        if (fetchLeft > 0f) return;
        fetching = false;
        ready = videosAvailable;
    }

    private void OnClipEnded(bool watched)
    {
        listener?.Invoke(watched ? IAdNetwork.REWARDED_COMPLETE : IAdNetwork.REWARDED_INCOMPLETE, REWARDED_TAG);
        if (autoFetch) FetchRewarded();
    }
}
