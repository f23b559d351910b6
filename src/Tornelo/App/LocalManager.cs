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
    private static LocalManager registered;

    /// <summary>Raised once, when every scene-local manager is ready.</summary>
    public static event Action OnLocalManagersInitialized;

    /// <summary>The registered registry; found and registered on first use if none is yet.</summary>
    public static LocalManager instance
    {
        get
        {
            if (registered != null && !registered.IsDestroyed) return registered;
            // Only a live one counts: a registry in a scene still loading (not yet woken) is left to
            // register itself when its scene activates.
            var found = SceneManager.FindObjectOfType<LocalManager>();
            if (found == null || !found.Node.ActiveInHierarchy) return null;
            registered = found;
            SceneManager.DontDestroyOnLoad(found.Node);
            return registered;
        }
    }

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
        if (registered == null || registered.IsDestroyed || registered == this)
        {
            registered = this;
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
