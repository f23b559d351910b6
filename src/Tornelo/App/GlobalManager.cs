using System.Collections;
using Tornelo.Engine;
using Tornelo.Services;

namespace Tornelo.App;

/// <summary>
/// Registry of the persistent managers, which all sit on its object in the loading scene and survive
/// scene changes. It polls their <c>initialized</c> flags once a frame and raises
/// <see cref="OnGlobalManagersInitialized"/> (logging "Start") one frame after all of them are ready.
/// </summary>
public sealed class GlobalManager : Component
{
    public const string GAME_NAME = "Tornelo";
    public const string GAME_NAME_SAFE = "tornelo";
    public const string GAME_VERSION = GameVersion.Text;
    public const string GAME_BUNDLE_IDENTIFIER = "com.tornelo.game";
    public const string APP_URL_APPSTORE = "https://apps.apple.com/app/tornelo/id0000000000";
    public const string APP_URL_GOOGLEPLAY = "https://play.google.com/store/apps/details?id=" + GAME_BUNDLE_IDENTIFIER;
    public const string BRASTOW_DEVELOPER_URL_APPSTORE = "https://apps.apple.com/developer/tornelo-games/id0000000000";
    public const string BRASTOW_DEVELOPER_URL_GOOGLEPLAY = "https://play.google.com/store/apps/developer?id=Tornelo+Games";

    private static GlobalManager registered;

    /// <summary>Raised once, when every persistent manager is ready.</summary>
    public static event Action OnGlobalManagersInitialized;

    /// <summary>The registered registry; found and registered on first use if none is yet.</summary>
    public static GlobalManager instance
    {
        get
        {
            if (registered != null && !registered.IsDestroyed) return registered;
            // Only a live one counts: a registry in a scene still loading (not yet woken) is left to
            // register itself when its scene activates.
            var found = SceneManager.FindObjectOfType<GlobalManager>();
            if (found == null || !found.Node.ActiveInHierarchy) return null;
            registered = found;
            SceneManager.DontDestroyOnLoad(found.Node);
            return registered;
        }
    }

    public LoadingManager loadingManager;
    public HelperManager helperManager;
    public StorageManager storageManager;
    public AnalyticsManager analyticsManager;
    public InAppPurchaseManager inAppPurchaseManager;
    public AdManager adManager;
    public AudioManager audioManager;
    public LeaderboardsManager leaderboardsManager;
    public AchievementsManager achievementsManager;
    public InputsManager inputsManager;
    public DataManager dataManager;
    public QualityManager qualityManager;

    public bool allGlobalManagersInitialized;

    /// <summary>Keeps the engine's diagnostic log on (the command line's <c>--log</c>); off otherwise.</summary>
    public bool keepDiagnosticLog;

    protected override void Awake()
    {
        // The engine's log stays quiet for the whole process unless asked for on the command line.
        Log.Enabled = keepDiagnosticLog;

        if (registered == null || registered.IsDestroyed || registered == this)
        {
            registered = this;
            SceneManager.DontDestroyOnLoad(Node);
            if (!allGlobalManagersInitialized) InitializeGlobalManagers();
        }
        else
        {
            Node.Destroy(Node);
        }
    }

    /// <summary>Fetches the twelve managers from this object and starts the readiness sequence.</summary>
    public void InitializeGlobalManagers()
    {
        loadingManager = Node.GetComponent<LoadingManager>();
        helperManager = Node.GetComponent<HelperManager>();
        storageManager = Node.GetComponent<StorageManager>();
        analyticsManager = Node.GetComponent<AnalyticsManager>();
        inAppPurchaseManager = Node.GetComponent<InAppPurchaseManager>();
        adManager = Node.GetComponent<AdManager>();
        audioManager = Node.GetComponent<AudioManager>();
        leaderboardsManager = Node.GetComponent<LeaderboardsManager>();
        achievementsManager = Node.GetComponent<AchievementsManager>();
        inputsManager = Node.GetComponent<InputsManager>();
        dataManager = Node.GetComponent<DataManager>();
        qualityManager = Node.GetComponent<QualityManager>();
        StartSequence(WaitForGlobalManagers());
    }

    /// <summary>True when every manager is present and reports ready, tested in fetch order.</summary>
    private bool AllReady() =>
        loadingManager != null && loadingManager.initialized &&
        helperManager != null && helperManager.initialized &&
        storageManager != null && storageManager.initialized &&
        analyticsManager != null && analyticsManager.initialized &&
        inAppPurchaseManager != null && inAppPurchaseManager.initialized &&
        adManager != null && adManager.initialized &&
        audioManager != null && audioManager.initialized &&
        leaderboardsManager != null && leaderboardsManager.initialized &&
        achievementsManager != null && achievementsManager.initialized &&
        inputsManager != null && inputsManager.initialized &&
        dataManager != null && dataManager.initialized &&
        qualityManager != null && qualityManager.initialized;

    // One step a frame; the event comes at the earliest one step after the flags were all seen true.
    private IEnumerator WaitForGlobalManagers()
    {
        while (!allGlobalManagersInitialized)
        {
            if (AllReady()) allGlobalManagersInitialized = true;
            yield return null;
        }
        analyticsManager?.LogEvent(AnalyticsEvents.START);
        OnGlobalManagersInitialized?.Invoke();
    }
}
