using System.Numerics;
using Tornelo.App;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Services;
using Tornelo.World;

namespace Tornelo.Core;

/// <summary>
/// Owns the game state and the run. Life cycle: created in state <see cref="GameState.Bootup"/>
/// (it measures the crane then); on its first frame it sets up its gesture recognisers (all off) and
/// reports ready; once the pools are filled it enters the first state — the tutorial on a first
/// launch, else the main menu. While enabled it listens to the menus; every frame it steps the run.
/// </summary>
public sealed partial class GameManager : Component
{
    public const string TUTORIAL_WELCOME_TEXT = "Hello! Let me show how to play.";

    /// <summary>Raised when the first state of the game is the tutorial.</summary>
    public static event Action OnTutorialStarted;

    public bool initialized;
    public GameState gameState = GameState.Bootup;
    /// <summary>State to return to after pause, bonus mode and some menus.</summary>
    public GameState previousGameState = GameState.Bootup;
    public int themeId;
    public int diceId;

    // ---- references set by the scene ----
    /// <summary>Hidden scratch node for the rotation arithmetic.</summary>
    public Node rotationHelper;
    public Node mainCameraGroup;
    public Camera mainCamera;
    public Light mainLight;
    public Node blockTower;
    public Node crane;
    public Node craneInitOffScreenPosition;
    public Node bigTruck;

    /// <summary>Where the truck waits off screen, relative to the street's centre.</summary>
    public static readonly Vector3 bigTruckOffScreenOffsetFromCenter = new(0f, 0f, -5f);

    // ---- gestures: all three are off until a run or photo mode switches them on ----
    public SwipeGestureRecognizer swipeGestureRecognizer;
    public PanGestureRecognizer panGestureRecognizer;
    public PinchGestureRecognizer pinchGestureRecognizer;

    /// <summary>Travel of a swipe, in centimetres, and the most time it may take.</summary>
    public const float SWIPE_MINIMUM_DISTANCE_CM = 0.35f;
    public const float SWIPE_MAXIMUM_DURATION = 1f;
    /// <summary>Travel before a photo-mode pan begins, in centimetres.</summary>
    public const float PAN_MINIMUM_DISTANCE_CM = 0.5f;

    // ---- camera pose read on the first frame ----
    public Vector3 mainCameraGroupInitPosition;
    public Vector3 mainCameraInitPosition;
    public float mainCameraInitFieldOfView;

    protected override void Awake()
    {
        initialized = false;
        gameState = GameState.Bootup;
        AwakeRun();
    }

    protected override void OnEnable()
    {
        LocalManager.OnLocalManagersInitialized += OnLocalManagersInitialized;
        PoolManager.OnScenePoolsInitialised += OnScenePoolsInitialised;
        SubscribeRun();
    }

    protected override void OnDisable()
    {
        LocalManager.OnLocalManagersInitialized -= OnLocalManagersInitialized;
        PoolManager.OnScenePoolsInitialised -= OnScenePoolsInitialised;
        UnsubscribeRun();
    }

    protected override void Update() => UpdateRun();

    protected override void OnApplicationPause(bool paused) => OnRunApplicationPause(paused);

    protected override void Start()
    {
        if (mainCamera != null)
        {
            mainCameraInitPosition = mainCamera.Node.Position;
            mainCameraInitFieldOfView = mainCamera.FieldOfView;
        }
        if (mainCameraGroup != null) mainCameraGroupInitPosition = mainCameraGroup.Position;
        StartRun();
        CreateGestureRecognisers();
        initialized = true;
    }

    protected override void OnDestroy()
    {
        GestureSystem.Remove(swipeGestureRecognizer);
        GestureSystem.Remove(panGestureRecognizer);
        GestureSystem.Remove(pinchGestureRecognizer);
    }

    /// <summary>The crane and the big truck wait off screen until a run brings them in.</summary>
    public void OnLocalManagersInitialized()
    {
        if (crane != null && craneInitOffScreenPosition != null) crane.Position = craneInitOffScreenPosition.Position;
        if (bigTruck != null) bigTruck.Position = bigTruckOffScreenOffsetFromCenter;
    }

    /// <summary>The pools are filled: dress the street and enter the first state of the game.</summary>
    public void OnScenePoolsInitialised()
    {
        var data = GlobalManager.instance?.dataManager;
        themeId = data != null ? data.gameThemeId : 0;
        InitTheme(themeId);

        var local = LocalManager.instance;
        if (data != null && data.tutorialCompleted)
        {
            gameState = GameState.InitializingMainMenu;
            local?.uiManager?.MainMenu?.ShowMainMenu();
            CreateTraffic();
        }
        else
        {
            gameState = GameState.Tutorial;
            InitTutorial();
            local?.uiManager?.Hud?.ShowAccuracyMeter(10f);
            local?.tutorialManager?.SetTutorialObjectPosition(-405f, -950f, true);
            local?.tutorialManager?.ShowText(TUTORIAL_WELCOME_TEXT, false);
            RunLog.CountEvent(GameEvent.OnTutorialStarted);
            OnTutorialStarted?.Invoke();
            GlobalManager.instance?.analyticsManager?.LogEvent(AnalyticsEvents.TUTORIAL_START);
        }
    }

    // The theme's light, road and scenery; the run's street traffic; the tutorial run. Each is built
    // by its own part of the game and is a no-op until that part is in.
    partial void InitTheme(int id);
    partial void CreateTraffic();
}
