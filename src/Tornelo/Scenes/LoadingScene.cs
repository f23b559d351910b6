using System.Numerics;
using Tornelo.App;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using Tornelo.Services;

namespace Tornelo.Scenes;

/// <summary>
/// "Loading": the persistent object with every persistent manager (the registry first, then the
/// managers in the order the registry fetches them), and the loading screen with the game's logo.
/// </summary>
public static class LoadingScene
{
    public const string MANAGERS_NODE = "GlobalManagers";
    public const string CANVAS_NODE = "LoadingCanvas";
    public const string LOGO_NODE = "Logo";

    private static readonly Color backgroundColor = Color.FromHex("#2EC4B6");

    /// <summary>Logo size on the canvas, and the size the game's icon is drawn at for it.</summary>
    public const int LOGO_SIZE = 360, LOGO_PICTURE_SIZE = 256;
    public const int LOADING_SORT_ORDER = 30000;

    /// <summary>
    /// The loading screen as the window shows it the moment it opens: the loading colour and the
    /// logo, at the loading screen's size and place. The logo's picture is drawn in code, on a
    /// worker from now on, while the window opens; <paramref name="logo"/> hands the same picture
    /// on to the loading screen (<see cref="GameOptions.SplashLogo"/>), which shows it at once.
    /// </summary>
    public static WindowSplash Splash(out Task<Texture> logo)
    {
        var picture = Task.Run(() => Content.GameIcon.Draw(LOGO_PICTURE_SIZE));
        logo = picture;
        return new WindowSplash { Background = backgroundColor, Picture = () => picture.Result, PictureSide = LogoSide };
    }

    /// <summary>The logo's side in pixels on a screen of this size (the canvas fits 1080 × 1920 in).</summary>
    public static float LogoSide(int width, int height) => LOGO_SIZE * MathF.Min(width / (float)REFERENCE_WIDTH, height / (float)REFERENCE_HEIGHT);

    public const int REFERENCE_WIDTH = 1080, REFERENCE_HEIGHT = 1920;

    public static void Build(GameOptions options, ManagerRegistries registries)
    {
        bool window = options.Window || WindowHost.IsOpen;
        // The window's splash has shown the logo: the loading screen shows the same picture at once.
        var shown = window ? options.SplashLogo : null;
        // Otherwise the logo's picture is drawn in code; in a window on a worker, while the first
        // frame is shown (the logo starts invisible, so it is not missed).
        var picture = shown ?? (window ? Task.Run(() => Content.GameIcon.Draw(LOGO_PICTURE_SIZE)) : Task.FromResult(Content.GameIcon.Draw(LOGO_PICTURE_SIZE)));
        var logo = BuildLoadingScreen();
        if (picture.IsCompleted || shown != null) logo.Texture = picture.Result;
        var managers = new Node(MANAGERS_NODE);
        // In a window the loading screen and its manager come first: the window shows the screen at
        // once and the logo's fade starts on the first frame; the other managers (and the heavy work
        // of their first frame) follow a frame later, behind the logo. The registry, added with
        // them, finds the loading manager on the same object. Headless, everything is built at once.
        if (window)
        {
            // Shown already, the logo stays for the second its fade-in would take, and fades out as ever.
            var loading = AddLoadingManager(managers, logo, shownFromStart: shown != null);
            new Node("LoadingStages").AddComponent<NextFrame>().Then = () =>
            {
                logo.Texture = picture.Result;
                BuildManagers(options, registries, managers, logo, loading);
            };
        }
        else BuildManagers(options, registries, managers, logo, null);
    }

    /// <summary>Runs an action on the frame after its first, then leaves.</summary>
    private sealed class NextFrame : Component
    {
        public Action Then;
        private bool waited;

        protected override void Update()
        {
            if (!waited) { waited = true; return; }
            var then = Then;
            Then = null;
            Node.Destroy(Node);
            then?.Invoke();
        }
    }

    private static LoadingManager AddLoadingManager(Node managers, Image logoImage, bool shownFromStart = false)
    {
        var loading = managers.AddComponent<LoadingManager>();
        loading.logoShownFromStart = shownFromStart;
        if (shownFromStart) logoImage.Color = Color.White;
        loading.logoRect = logoImage.RectTransform;
        loading.logo = logoImage;
        return loading;
    }

    private static void BuildManagers(GameOptions options, ManagerRegistries registries, Node managers, Image logo, LoadingManager loading)
    {
        // The managers wake together, as in a scene being built: the registry fetches them all
        // from its object when it wakes.
        managers.SetActive(false);
        var global = managers.AddComponent<GlobalManager>();
        global.registries = registries;
        global.keepDiagnosticLog = options.Log;
        loading ??= AddLoadingManager(managers, logo);
        global.OnGlobalManagersInitialized += loading.OnGlobalManagersInitialized;
        var helper = managers.AddComponent<HelperManager>();
        helper.device = options.Device ?? new DeviceSettings();
        var storage = managers.AddComponent<StorageManager>();
        managers.AddComponent<AnalyticsManager>().storageManager = storage;
        managers.AddComponent<InAppPurchaseManager>();
        managers.AddComponent<AdManager>();
        var audio = managers.AddComponent<AudioManager>();
        audio.TakeSounds(new SoundBankSource());
        audio.waitForSounds = !options.Window;
        managers.AddComponent<LeaderboardsManager>();
        var achievements = managers.AddComponent<AchievementsManager>();
        managers.AddComponent<InputsManager>();
        var data = managers.AddComponent<DataManager>();
        var catalogue = options.Catalogue ?? Content.CatalogueData.Embedded;
        audio.musicForTheme = catalogue.MusicForTheme;
        var quality = managers.AddComponent<QualityManager>();
        quality.chosenLevelName = options.Quality;
        quality.data = data;
        audio.dataManager = data;
        data.storageManager = storage;
        data.helperManager = helper;
        data.qualityManager = quality;
        data.achievementsManager = achievements;
        // Heard before the player's data loads: the values it is to find are in the file already.
        if (options.PrepareSave != null) storage.OnStorageManagerInitialized += () => options.PrepareSave(storage);
        // Heard first: a first launch that skips the guide is stored as done before anyone reads it.
        if (options.SkipTutorial) data.OnDataManagerInitialized += () => { if (data.firstBoot) data.SetTutorialCompleted(true); };
        ServiceScreensBuilder.Build(managers, options);
        PlatformDialogsBuilder.Build(managers, options);
        managers.SetActive(true);
    }

    /// <summary>The background and the logo (the game's icon); the logo starts invisible.</summary>
    private static Image BuildLoadingScreen()
    {
        var canvas = new Node(CANVAS_NODE);
        // Over everything: the service screens built behind it are drawn before their first frame hides them.
        canvas.AddComponent<Canvas>().SortOrder = LOADING_SORT_ORDER;
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(REFERENCE_WIDTH, REFERENCE_HEIGHT);
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;

        var background = new Node("Background", canvas);
        var backgroundRect = background.AddComponent<RectTransform>();
        backgroundRect.AnchorMin = Vector2.Zero;
        backgroundRect.AnchorMax = Vector2.One;
        backgroundRect.SizeDelta = Vector2.Zero;
        background.AddComponent<Image>().Color = backgroundColor;

        var logo = new Node(LOGO_NODE, canvas);
        var logoRect = logo.AddComponent<RectTransform>();
        logoRect.SizeDelta = new Vector2(LOGO_SIZE, LOGO_SIZE);
        var logoImage = logo.AddComponent<Image>();
        logoImage.PreserveAspect = true;
        logoImage.Color = new Color(1f, 1f, 1f, 0f);
        return logoImage;
    }
}
