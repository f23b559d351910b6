using System.Collections;
using System.Globalization;
using Tornelo.App;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Net;

namespace Tornelo.Services;

/// <summary>
/// Rewarded videos from the advertising network, and the cross-promotion picture from the maker's
/// server. The network is started on the first frame with automatic fetching off, so the game asks
/// for every next video itself. Videos end through the network's listener; the picture is fetched
/// by a sequence that polls its transfers once a frame and gives up silently on any failure.
/// </summary>
public sealed class AdManager : Component
{
    /// <summary>Seconds between two cross-promotion popups.</summary>
    public const long CROSSPROMO_INTERVAL = 1800;
    public const string CROSSPROMO_PATH = "/ads/";

    /// <summary>The game's publisher id at the advertising network (a setting).</summary>

    public delegate void RewardedAdCompleted();
    public delegate void RewardedAdCancelled();
    public delegate void CrosspromoAdAvailable(Texture _texture2D);
    public delegate void CrosspromoAdShow(Texture _texture2D);

    /// <summary>A rewarded video was watched to the end.</summary>
    public event RewardedAdCompleted OnRewardedAdCompleted;
    /// <summary>A rewarded video was closed early.</summary>
    public event RewardedAdCancelled OnRewardedAdCancelled;
    /// <summary>A cross-promotion picture has been downloaded.</summary>
    public event CrosspromoAdAvailable OnCrosspromoAdAvailable;
    /// <summary>The cross-promotion popup is to be shown now.</summary>
    public event CrosspromoAdShow OnCrosspromoAdShow;

    public bool initialized;
    public Texture crosspromoAdTexture;
    public CrosspromoAd crosspromoAd;

    // Handed over by the scene.
    public IAdNetwork network;
    public AudioManager audioManager;
    public DataManager dataManager;
    public HelperManager helperManager;
    public AnalyticsManager analyticsManager;
    public ServiceSettings settings = new();
    /// <summary>Time and size limits of the server's answer and of the picture.</summary>
    public HttpLimits answerLimits = HttpLimits.Text;
    public HttpLimits pictureLimits = HttpLimits.Image;

    private Sequence crosspromoRequest;

    internal void RaiseRewardedAdCompleted() => OnRewardedAdCompleted?.Invoke();

    protected override void Start()
    {
        if (network != null)
        {
            network.HideDebugLogs();
            network.Start(settings.AdSdkId, new Dictionary<string, int> { [IAdNetwork.OPTION_DISABLE_AUTO_FETCH] = 1 });
            network.SetRewardedListener(OnRewardedVideoEnded);
            network.FetchRewarded();
        }
        initialized = true;
    }

    // ---- rewarded videos ----

    /// <summary>True when the network has a rewarded video ready.</summary>
    public bool IsRewardedAdAvailable() => network != null && network.IsRewardedAvailable();

    /// <summary>Shows a rewarded video if one is ready; otherwise fetches one and shows nothing.</summary>
    public void ShowRewardedAd()
    {
        if (network == null) return;
        if (!network.IsRewardedAvailable())
        {
            network.FetchRewarded();
            return;
        }
        audioManager?.PauseMusic();
        analyticsManager?.LogEvent(AnalyticsEvents.AD_REWARDED_SHOW);
        network.ShowRewarded();
    }

    /// <summary>Asks the network to fetch the next rewarded video.</summary>
    public void CacheRewarded() => network?.FetchRewarded();

    private void OnRewardedVideoEnded(string state, string tag)
    {
        switch (state)
        {
            case IAdNetwork.REWARDED_COMPLETE:
                dataManager?.SetPreviousRewardedAdTime(Now());
                analyticsManager?.LogEvent(AnalyticsEvents.AD_REWARDED_COMPLETED);
                audioManager?.UnpauseMusic();
                OnRewardedAdCompleted?.Invoke();
                CacheRewarded();
                break;
            case IAdNetwork.REWARDED_INCOMPLETE:
                analyticsManager?.LogEvent(AnalyticsEvents.AD_REWARDED_NOT_COMPLETED);
                audioManager?.UnpauseMusic();
                OnRewardedAdCancelled?.Invoke();
                CacheRewarded();
                break;
        }
    }

    // ---- cross-promotion ----

    /// <summary>Starts the cross-promotion request (once at a time; nothing without a server address).</summary>
    public void CacheCrosspromoAd()
    {
        if (crosspromoRequest != null && crosspromoRequest.IsRunning) return;
        if (GetCrosspromoAdServerUrl().Length == 0) return;
        crosspromoRequest = StartSequence(RequestCrosspromoAd());
    }

    /// <summary>The request address: the server's base address, "/ads/" and the query; empty
    /// without a base address.</summary>
    public string GetCrosspromoAdServerUrl()
    {
        string server = settings?.CrosspromoUrl ?? "";
        if (server.Length == 0) return "";
        return server.TrimEnd('/') + CROSSPROMO_PATH
            + "?id=" + Uri.EscapeDataString(settings.PackageId ?? "")
            + "&w=" + Screen.Width.ToString(CultureInfo.InvariantCulture)
            + "&h=" + Screen.Height.ToString(CultureInfo.InvariantCulture)
            + "&p=2&v=2";
    }

    public CrosspromoAd GetCrosspromoAd() => crosspromoAd;

    public string GetCrosspromoAdImageUrl() => crosspromoAd?.ad ?? "";

    public bool IsCrosspromoAdAvailable() => crosspromoAdTexture != null;

    /// <summary>True if no popup was ever shown, or the last one is at least 1800 s old (or in the future).</summary>
    public bool OkToShowCrosspromoAds()
    {
        long previous = dataManager?.GetPreviousCrosspromoAdTime() ?? 0;
        if (previous == 0) return true;
        long now = Now();
        return previous >= now || now - previous >= CROSSPROMO_INTERVAL;
    }

    /// <summary>Announces the popup; without a picture, asks for one instead.</summary>
    public void ShowCrosspromoAd()
    {
        var image = crosspromoAdTexture;
        if (image == null)
        {
            CacheCrosspromoAd();
            return;
        }
        dataManager?.SetPreviousCrosspromoAdTime(Now());
        OnCrosspromoAdShow?.Invoke(image);
    }

    private IEnumerator RequestCrosspromoAd()
    {
        var answer = HttpGet.Document(GetCrosspromoAdServerUrl(), answerLimits);
        while (!answer.IsDone) yield return null;
        if (!answer.Succeeded) { crosspromoAdTexture = null; yield break; }
        if (answer.Body.Length == 0) yield break;
        crosspromoAd = CrosspromoAd.Parse(answer.BodyText);
        if (crosspromoAd == null || crosspromoAd.ad.Length == 0 || crosspromoAd.url.Length == 0) yield break;

        var picture = HttpGet.Picture(crosspromoAd.ad, pictureLimits);
        while (!picture.IsDone) yield return null;
        crosspromoAdTexture = picture.Succeeded ? picture.Image : null;
        if (crosspromoAdTexture != null) OnCrosspromoAdAvailable?.Invoke(crosspromoAdTexture);
    }

    private long Now() => helperManager != null ? helperManager.UnixTimeNow() : WallClock.UnixTimeNow();
}
