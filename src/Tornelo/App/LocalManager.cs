using System.Collections;
using Tornelo.Core;
using Tornelo.Engine;
using Tornelo.Services;
using Tornelo.UI;
using Tornelo.World;

namespace Tornelo.App;

/// <summary>
/// Registry of the scene-local managers, which sit on its object in the main scene. It raises
/// <see cref="OnLocalManagersInitialized"/> one frame after all seven report ready.
/// </summary>
public sealed class LocalManager : Component
{
    /// <summary>Raised once, when every scene-local manager is ready.</summary>
    public event Action OnLocalManagersInitialized;

    /// <summary>The game's registries, handed over by the builder before this wakes; it registers there.</summary>
    public ManagerRegistries registries;

    public GameManager gameManager;
    public UIManager uiManager;
    public PoolManager poolManager;
    public InventoryManager inventoryManager;
    public NotificationManager notificationManager;
    public ScreenshotManager screenshotManager;
    public TutorialManager tutorialManager;

    public bool allLocalManagersInitialized;

    protected override void Awake()
    {
        registries ??= new ManagerRegistries();
        if (registries.Register(this))
        {
            SceneManager.DontDestroyOnLoad(Node);
            if (!allLocalManagersInitialized) InitializeLocalManagers();
        }
        else
        {
            Node.Destroy(Node);
        }
    }

    /// <summary>Fetches the seven managers from this object and starts the readiness sequence.</summary>
    public void InitializeLocalManagers()
    {
        gameManager = Node.GetComponent<GameManager>();
        uiManager = Node.GetComponent<UIManager>();
        poolManager = Node.GetComponent<PoolManager>();
        inventoryManager = Node.GetComponent<InventoryManager>();
        notificationManager = Node.GetComponent<NotificationManager>();
        screenshotManager = Node.GetComponent<ScreenshotManager>();
        tutorialManager = Node.GetComponent<TutorialManager>();
        StartSequence(WaitForLocalManagers());
    }

    private bool AllReady() =>
        gameManager != null && gameManager.initialized &&
        uiManager != null && uiManager.initialized &&
        poolManager != null && poolManager.initialized &&
        inventoryManager != null && inventoryManager.initialized &&
        notificationManager != null && notificationManager.initialized &&
        screenshotManager != null && screenshotManager.initialized &&
        tutorialManager != null && tutorialManager.initialized;

    private IEnumerator WaitForLocalManagers()
    {
        while (!allLocalManagersInitialized)
        {
            if (AllReady()) allLocalManagersInitialized = true;
            yield return null;
        }
        OnLocalManagersInitialized?.Invoke();
    }
}
