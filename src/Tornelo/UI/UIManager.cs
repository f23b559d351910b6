using System.Numerics;
using Tornelo.App;
using Tornelo.Core;
using Tornelo.Desktop;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.Vocabulary;

namespace Tornelo.UI;

/// <summary>
/// Every screen, popup, overlay and the HUD. It keeps no screen state of its own: the game state
/// held by <see cref="GameManager"/> says which screen is current, and this manager both reads it
/// (to decide what a button or the back key does) and writes it (when it opens or closes a screen).
/// <para>Life cycle: created — references cached, the loading menu shown; enabled — subscriptions
/// made; first frame — canvas scale computed, ready; scene managers ready — the first screen chosen
/// (the main menu, or the tutorial's empty screen); disabled — subscriptions removed.</para>
/// <para>The file is split by screen: the main menu, popups (overlay, exit, pause), the back key,
/// the coin counter, the HUD, the continue and game-over screens, photo mode, backgrounds.</para>
/// </summary>
public sealed partial class UIManager : Component
{
    /// <summary>Texture widths the menu backgrounds drift per frame.</summary>
    public const float UI_BACKGROUND_SCROLL_SPEED = 0.00125f;

    public bool initialized;

    // ---- canvases, cameras and light (set by the scene) ----
    public Canvas mainCanvas;
    public Node ingameOverlayCanvas;
    public Image ingameOverlayCanvasBackground;
    public Node coinCanvas;
    public Camera mainCamera;
    public Camera uiCamera;
    public Light mainLight;

    // ---- looked up when created ----
    public RectTransform mainCanvasRect;
    public CanvasScaler mainCanvasScaler;
    /// <summary>Reference-resolution units per screen pixel.</summary>
    public float canvasScale = 1f;
    public IShareSheet shareSheet;
    /// <summary>The review question the games-service layer draws (handed over by its builder).</summary>
    public ReviewPromptDialog reviewPrompt;
    /// <summary>The outside services' dialogs over the menus, which hold the keys while one is open (handed over by their builder).</summary>
    public GameDialogs dialogs = new();
    /// <summary>The cover shown until the first screen is chosen.</summary>
    public Node loadingMenu;

    /// <summary>A video was asked for (to continue a run, double a gift, earn a coin pack) and is still owed.</summary>
    public bool rewardedVideoAdActivated;

    // This game's managers, handed over by its builder.
    private MenuManagers managers = new();

    /// <summary>Called by the scene builder as it makes the menus.</summary>
    public void HandOver(MenuManagers handed) => managers = handed ?? new();

    protected override void Awake()
    {
        initialized = false;
        if (mainCanvas != null)
        {
            mainCanvasRect = mainCanvas.RectTransform;
            mainCanvasScaler = mainCanvas.Node.GetComponent<CanvasScaler>();
        }
        if (experienceBarFill != null) experienceBarRectFullSize = experienceBarFill.SizeDelta;
        shareSheet = Node.GetComponent<IShareSheet>();
        _ = CoinsLabelRest;

        Hide(Shop?.parts.Canvas);
        Show(loadingMenu);
        ShowOverlaySignInButton();
        RefreshSignInState();
    }

    protected override void OnEnable()
    {
        var inputs = managers.inputs;
        if (inputs != null)
        {
            inputs.OnHardwareBackButtonClicked += OnBackButtonClicked;
            inputs.OnMainButtonPressed += OnMainButtonPressed;
            inputs.OnPauseButtonPressed += OnPauseButtonPressed;
        }
        if (Game != null) { Game.events.OnGameEnded += OnGameEnded; Game.events.OnTutorialStarted += OnTutorialStarted; }
        var achievements = Achievements;
        if (achievements != null) { achievements.OnGooglePlayGamesLoggedIn += RefreshSignInState; achievements.OnGooglePlayGamesLoggedOut += RefreshSignInState; }
        SubscribeShop();
        foreach (var screen in screens) screen.Subscribe();
    }

    protected override void OnDisable()
    {
        var inputs = managers.inputs;
        if (inputs != null)
        {
            inputs.OnHardwareBackButtonClicked -= OnBackButtonClicked;
            inputs.OnMainButtonPressed -= OnMainButtonPressed;
            inputs.OnPauseButtonPressed -= OnPauseButtonPressed;
        }
        if (Game != null) { Game.events.OnGameEnded -= OnGameEnded; Game.events.OnTutorialStarted -= OnTutorialStarted; }
        var achievements = Achievements;
        if (achievements != null) { achievements.OnGooglePlayGamesLoggedIn -= RefreshSignInState; achievements.OnGooglePlayGamesLoggedOut -= RefreshSignInState; }
        UnsubscribeShop();
        foreach (var screen in screens) screen.Unsubscribe();
    }

    protected override void Start()
    {
        canvasScale = 1f;
        var scaler = mainCanvasScaler;
        if (scaler != null && Screen.Width > 0 && Screen.Height > 0)
        {
            if (scaler.ScreenMatchMode != ScreenMatchMode.MatchWidthOrHeight)
            {
                // Fitted to the window (width on portrait screens, height on wide ones): the scaler says.
                canvasScale = 1f / MathF.Max(1e-6f, scaler.ComputeScaleFactor(Screen.Width, Screen.Height));
            }
            else if (MathF.Abs(scaler.MatchWidthOrHeight) < 0.001f) canvasScale = scaler.ReferenceResolution.X / Screen.Width;
            else if (MathF.Abs(scaler.MatchWidthOrHeight - 1f) < 0.001f) canvasScale = scaler.ReferenceResolution.Y / Screen.Height;
        }
        WireButtons();
        initialized = true;
    }

    /// <summary>Every manager of the scene exists: fill the counters and choose the first screen.</summary>
    public void OnLocalManagersInitialized()
    {
        var data = Data;
        if (shareSheet != null)
        {
            var storage = managers.storage;
            if (storage != null) shareSheet.SetStoragePath(storage.GetSaveFolder());
        }

        SetText(coinsLabel, data != null ? data.gamePlayerCoins : 0);
        RefreshExperienceBar();

        if (data != null && data.tutorialCompleted)
        {
            Hide(loadingMenu);
            MainMenu?.ShowMainMenu();
            ShowCoins(true);
            Show(experienceBar);
            if (data.warbloSeen) Ads?.CacheCrosspromoAd();
            else NewBuilding?.ShowNewBuildingPopup();
        }
        else
        {
            MainMenu?.HideMainMenu();
            HideCoins();
            Hud?.HideIngameMenu();
            Hud?.HideAccuracyMeter();
            Hide(experienceBar);
            HideOverlaySignInButton();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Pause?.PauseCountdownInterrupted();
            return;
        }
        if (!initialized || State != GameState.MainMenu) return;
        if (MainMenu?.IsGiftDue() == true) MainMenu.ShowMainMenuGiftButton();
        else Hide(MainMenu?.parts.GiftButton);
    }

    protected override void LateUpdate()
    {
        focus.Step();
        ScrollBackground();
    }

    public void OnTutorialStarted() => Hide(loadingMenu);

    // ---- the sign-in overlay button ----

    public Node settingsLogInButton;
    public Label settingsLogInButtonLabel;

    /// <summary>Shown over the main menu where there is a games service to sign in to.</summary>
    public void ShowOverlaySignInButton() => SetShown(settingsLogInButton, Achievements?.IsAvailable ?? false);
    public void HideOverlaySignInButton() => Hide(settingsLogInButton);

    /// <summary>The sign-in label and the game-over games-service buttons follow the sign-in state.</summary>
    public void RefreshSignInState()
    {
        bool signedIn = Achievements?.IsSignedIn ?? false;
        SetText(settingsLogInButtonLabel, signedIn ? "Sign out" : "Sign in");
        SetInteractable(GameOver?.parts.AchievementsButton, signedIn);
        SetInteractable(GameOver?.parts.LeaderboardsButton, signedIn);
    }

    // ---- positions ----

    /// <summary>Where, in the UI camera's world, a control stands (the tutorial finger covers it there).
    /// A control on an overlay canvas stands where its screen point is.</summary>
    public Vector3 GetUIObjectWorldPosition(Node uiObject)
    {
        if (uiObject == null) return Vector3.Zero;
        var cam = uiCamera;
        if (cam == null) return uiObject.Position;
        // A screen just shown (or its camera just woken) is laid out for where it is drawn now.
        Canvas.ForceUpdateCanvases();
        var canvas = uiObject.GetComponentInParent<Canvas>();
        bool overlay = canvas == null || canvas.EffectiveRenderMode == RenderMode.ScreenSpaceOverlay;
        var screen = overlay ? new Vector3(uiObject.Position.X, uiObject.Position.Y, UI_OVERLAY_DEPTH) : cam.WorldToScreenPoint(uiObject.Position);
        return cam.ScreenToWorldPoint(screen);
    }

    public const string CONNECTING_TO_STORE_TEXT = "Connecting to store...";
    /// <summary>Where coins flying to the counter start from, beside what they come out of.</summary>
    internal static readonly Vector3 LeftOfScreen = new(-1, 0, 0);

    /// <summary>How far in front of the UI camera a control of an overlay canvas is taken to stand.</summary>
    public const float UI_OVERLAY_DEPTH = 10f;

    /// <summary>A control's rectangle in screen pixels from the top-left corner (y down).</summary>
    public static Rect GetScreenRect(RectTransform rectTransform, Canvas canvas)
    {
        if (rectTransform == null) return default;
        Span<Vector3> corners = stackalloc Vector3[4];
        rectTransform.GetWorldCorners(corners);
        Camera cam = null;
        if (canvas != null && canvas.EffectiveRenderMode != RenderMode.ScreenSpaceOverlay) cam = canvas.EventCamera;
        Vector3 topLeft = cam != null ? cam.WorldToScreenPoint(corners[1]) : corners[1];
        Vector3 bottomRight = cam != null ? cam.WorldToScreenPoint(corners[3]) : corners[3];
        topLeft.Y = Screen.Height - topLeft.Y;
        bottomRight.Y = Screen.Height - bottomRight.Y;
        return new Rect(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
    }

    // ---- shortcuts ----

    internal GameManager Game => managers.game;

    // The shortcuts the screens use; the scene builder hands the managers over (HandOver).
    internal TutorialManager Tutorial => managers.tutorial;
    internal AdManager Ads => managers.ads;
    internal AchievementsManager Achievements => managers.achievements;
    internal HelperManager Helper => managers.helper;
    internal LeaderboardsManager Leaderboards => managers.leaderboards;
    internal AudioManager Audio => managers.audio;
    internal InAppPurchaseManager Store => managers.store;
    internal DataManager Data => managers.data;
    /// <summary>The outside services' settings this game was started with.</summary>
    internal ServiceSettings ServiceSettings => managers.settings;

    /// <summary>The current game state (Bootup while the game manager is missing).</summary>
    public GameState State
    {
        get { var g = Game; return g != null ? g.gameState : GameState.Bootup; }
        internal set { var g = Game; if (g != null) g.gameState = value; }
    }

    /// <summary>Puts the screen beneath in <paramref name="state"/>: an open exit popup keeps its
    /// own state and returns to this one when it closes.</summary>
    internal void SetStateBeneathPopup(GameState state)
    {
        if (ExitPopup?.IsOpen == true) PreviousState = state;
        else State = state;
    }

    internal GameState PreviousState
    {
        get { var g = Game; return g != null ? g.previousGameState : GameState.Bootup; }
        set { var g = Game; if (g != null) g.previousGameState = value; }
    }

    internal void PlaySound(SoundFX sound, float delay = 0f) =>
        Audio?.PlaySoundFx(sound, delay, 0f);

    internal void LogEvent(string name) => managers.analytics?.LogEvent(name);

    internal void LogEvent(string name, IReadOnlyDictionary<string, string> parameters) =>
        managers.analytics?.LogEvent(name, parameters);

    internal void LogEvent(string name, string parameter, string value) =>
        managers.analytics?.LogEvent(name, new Dictionary<string, string> { [parameter] = value });

    internal static void Show(Node node) { if (node != null && !node.ActiveSelf) node.SetActive(true); }
    internal static void Hide(Node node) { if (node != null && node.ActiveSelf) node.SetActive(false); }
    internal static void Show(Component c) => Show(c?.Node);
    internal static void Hide(Component c) => Hide(c?.Node);
    /// <summary>Shown on screen: the object and all its parents are active.</summary>
    internal static bool IsVisible(Node node) => node != null && node.ActiveInHierarchy;
    internal static bool IsVisible(Component c) => c != null && IsVisible(c.Node);

    internal static void SetText(Label label, string text) { if (label != null) label.Text = text; }
    internal static void SetText(Label label, int value) { if (label != null) label.SetNumber(value); }
    internal static void SetInteractable(Button button, bool value) { if (button != null) button.Interactable = value; }

    internal static void SetShown(Node node, bool shown)
    {
        if (shown) Show(node);
        else Hide(node);
    }

    internal static void SetShown(Component c, bool shown) => SetShown(c?.Node, shown);

    // ---- the menus' camera ----

    public UiCameraSwitch uiCameraSwitch;

    /// <summary>Turns the menus' camera on now (its screens are about to show, or coins fly).</summary>
    public void WakeUiCamera() => uiCameraSwitch?.Wake();
}
