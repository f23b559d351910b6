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

    /// <summary>Raised once, when every persistent manager is ready.</summary>
    public event Action OnGlobalManagersInitialized;

    /// <summary>The game's registries, handed over by the builder before this wakes; it registers there.</summary>
    public ManagerRegistries registries;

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

        // A registry made without a game's registries is that game's only one.
        registries ??= new ManagerRegistries();
        if (registries.Register(this))
        {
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
