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

    public static void Build(GameOptions options)
    {
        var managers = new Node(MANAGERS_NODE);
        var global = managers.AddComponent<GlobalManager>();
        global.keepDiagnosticLog = options.Log;
        var loading = managers.AddComponent<LoadingManager>();
        var helper = managers.AddComponent<HelperManager>();
        helper.device = options.Device ?? new DeviceSettings();
        managers.AddComponent<StorageManager>();
        managers.AddComponent<AnalyticsManager>();
        managers.AddComponent<InAppPurchaseManager>();
        managers.AddComponent<AdManager>();
        var audio = managers.AddComponent<AudioManager>();
        audio.waitForSounds = !options.Window;
        managers.AddComponent<LeaderboardsManager>();
        managers.AddComponent<AchievementsManager>();
        managers.AddComponent<InputsManager>();
        audio.dataManager = managers.AddComponent<DataManager>();
        managers.AddComponent<QualityManager>().chosenLevelName = options.Quality;
        ServiceScreensBuilder.Build(managers, options);
        PlatformDialogsBuilder.Build(managers, options);

        var canvas = new Node(CANVAS_NODE);
        var canvasRect = canvas.AddComponent<RectTransform>();
        canvasRect.AnchorMin = Vector2.Zero;
        canvasRect.AnchorMax = Vector2.One;
        canvasRect.SizeDelta = Vector2.Zero;

        var background = new Node("Background", canvas);
        var backgroundRect = background.AddComponent<RectTransform>();
        backgroundRect.AnchorMin = Vector2.Zero;
        backgroundRect.AnchorMax = Vector2.One;
        backgroundRect.SizeDelta = Vector2.Zero;
        background.AddComponent<Image>().Color = backgroundColor;

        // The logo: a placeholder picture until the artwork is drawn in code.
        var logo = new Node(LOGO_NODE, canvas);
        var logoRect = logo.AddComponent<RectTransform>();
        logoRect.SizeDelta = new Vector2(600, 600);
        var logoImage = logo.AddComponent<Image>();
        loading.logoRect = logoRect;
        loading.logo = logoImage;
    }
}
