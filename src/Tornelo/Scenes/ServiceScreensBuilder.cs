/*
 * Connects advertising and purchases to the managers and builds the screens that the desktop
 * versions of both need. Build takes the network and the billing from the launch options or, where
 * one is missing, adds a desktop component with its own screen, then hands the result to AdManager
 * and InAppPurchaseManager. One ServiceScreens object is shared by the input manager and the
 * desktop screens. ConnectMenus is a separate step, for when the menus and the inventory exist,
 * and gives the purchases their callbacks.
 */
using System.Numerics;
using Tornelo.App;
using Tornelo.Content;
using Tornelo.Core;
using Tornelo.Desktop;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.UI;
using Tornelo.Vocabulary;
using static Tornelo.UI.UiKit;

namespace Tornelo.Scenes;

/// <summary>
/// The outside services of the persistent managers and their own screens: the advertising network
/// with its rewarded clip, and the store's billing with its purchase sheet (the desktop's, unless
/// the launch brings others). Both screens are drawn in front of every other canvas and live with
/// the managers for the whole process.
/// </summary>
public static class ServiceScreensBuilder
{
    /// <summary>
    /// Both orders lie above the popups' 20 and the guide's 40, and the purchase sheet goes over
    /// the clip.
    /// </summary>
    public const int VIDEO_SORT_ORDER = 100;
    public const int SHEET_SORT_ORDER = 110;
    /// <summary>Where the clip's street stands, far from everything else.</summary>
    public static readonly Vector3 ClipStagePosition = new(-9000f, 0f, 0f);
    public const int CLIP_THEME = 0;
    /// <summary>
    /// The row's length follows from these two: the last building stands at 25 * 1.2 = 30 units
    /// from the first. The camera's flight end is computed from them as well, while the road
    /// sections and cars have fixed positions to check when either grows.
    /// </summary>
    public const int CLIP_BUILDINGS = 26;
    public const float BUILDING_SPACING = 1.2f;

    /// <summary>
    /// The managers must already be on the node, since they are looked up once here; one that is
    /// missing is skipped or passed on as null. Null options mean settings from the environment and
    /// the desktop services.
    /// </summary>
    public static void Build(Node managers, GameOptions options)
    {
        var settings = options?.ServiceSettings ?? ServiceSettings.FromEnvironment();
        var ads = managers.GetComponent<AdManager>();
        var store = managers.GetComponent<InAppPurchaseManager>();
        var screens = new ServiceScreens();
        var inputs = managers.GetComponent<InputsManager>();
        if (inputs != null) inputs.serviceScreens = screens;

        var network = options?.AdNetwork;
        // The clip's canvas, street and camera are built in this case alone; a network brought by
        // the launch gets none of them.
        if (network == null)
        {
            var desktop = managers.AddComponent<DesktopAdNetwork>();
            desktop.videosAvailable = settings.AdsAvailable;
            desktop.screen = BuildVideoScreen(managers);
            desktop.screen.serviceScreens = screens;
            network = desktop;
        }
        var billing = options?.Billing;
        // Decided apart from the network, so a launch may bring one service and leave the other to
        // the desktop.
        if (billing == null)
        {
            var desktop = managers.AddComponent<DesktopBilling>();
            desktop.offline = settings.StoreOffline;
            desktop.packageId = settings.PackageId;
            desktop.sheet = BuildPurchaseSheet(managers);
            desktop.sheet.serviceScreens = screens;
            billing = desktop;
        }

        if (ads != null)
        {
            ads.network = network;
            ads.settings = settings;
            // The timeout comes from the settings, while the size cap on an answer is the one used
            // for text.
            ads.answerLimits = new Engine.Net.HttpLimits(settings.CrosspromoTimeout, Engine.Net.HttpLimits.Text.MaxBytes);
            ads.audioManager = managers.GetComponent<AudioManager>();
            ads.dataManager = managers.GetComponent<DataManager>();
            ads.helperManager = managers.GetComponent<HelperManager>();
            ads.analyticsManager = managers.GetComponent<AnalyticsManager>();
        }
        if (store != null)
        {
            store.billing = billing;
            store.SetPackageId(settings.PackageId);
            store.analyticsManager = managers.GetComponent<AnalyticsManager>();
            store.storageManager = managers.GetComponent<StorageManager>();
            store.dataManager = managers.GetComponent<DataManager>();
            // Tests the type instead of reusing the branch above, so a DesktopBilling passed in
            // through the options is wired too. It must come after storageManager is set, because
            // the same reference is handed on.
            if (billing is DesktopBilling desktopBilling)
            {
                desktopBilling.storage = store.storageManager;
                // A delegate, not a value: the store's credits are read each time the billing
                // asks.
                desktopBilling.creditsRecord = () => store.Credits;
            }
        }
    }

    /// <summary>Hands the purchases the menus' message overlay and the catalogue's coin amounts.</summary>
    public static void ConnectMenus(GlobalManager global, UIManager ui, InventoryManager inventory)
    {
        // Without a global object or a purchase manager nothing is connected; a missing ui or
        // inventory leaves out just its own callback.
        var store = global?.inAppPurchaseManager;
        if (store != null)
        {
            // Messages is looked up when the callback runs, so it may be set after this call;
            // while it is null the text is dropped.
            if (ui != null) store.showOverlay = (text, seconds) => ui.Messages?.ShowOverlay(text, false, seconds);
            if (inventory != null) store.coinRewardForSku = sku => CoinReward(inventory, sku);
        }
    }

    private static int CoinReward(InventoryManager inventory, string sku)
    {
        // The first pack with exactly this sku wins; empty slots and video packs are passed over.
        // An unknown sku gives 0 coins instead of an error.
        foreach (var pack in inventory.coinpacks)
            if (pack != null && !pack.video && pack.googlePlaySku == sku) return pack.coinReward;
        return 0;
    }

    // ---- the rewarded clip ----

    private static RewardedVideoScreen BuildVideoScreen(Node managers)
    {
        var canvas = ScreensBuilder.OverlayCanvas("RewardedVideoCanvas", VIDEO_SORT_ORDER);
        var root = canvas.Node;
        root.SetParent(managers, false);
        Blocker(root, "Black", Color.Black);

        var picture = Fill(root, "Clip");
        var raw = picture.Node.AddComponent<RawImage>();
        raw.RaycastTarget = false;

        // Parented to the managers like the canvas, so the street lives as long as the screen that
        // shows it.
        var stage = new Node("ClipStage", managers) { Position = ClipStagePosition };
        var street = BuildClipStreet(stage);
        var camNode = new Node("ClipCamera", street);
        var cam = camNode.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.FarClip = 90f;
        cam.BackgroundColor = Color.FromHex("#BFE4F7");
        // Half the 1080 by 1920 reference in both directions, which keeps the 9:16 shape at a
        // quarter of the pixels. The same target feeds the RawImage, and the low depth puts this
        // camera before the screen's cameras in drawing order.
        cam.TargetTexture = new RenderTarget(540, 960);
        cam.Depth = -20;
        raw.RenderTexture = cam.TargetTexture;

        var screen = root.AddComponent<RewardedVideoScreen>();
        screen.root = root;
        screen.clipCamera = cam;
        screen.street = street;
        screen.flightStart = new Vector3(-4.6f, 1.4f, 6f);
        // The camera hangs under the street, so the flight is measured like the buildings, which
        // run towards -z. With 26 buildings the end is -26 * 1.2 + 2 = -29.2, just short of the
        // last one at -30.
        screen.flightEnd = new Vector3(-3.2f, 2.6f, -CLIP_BUILDINGS * BUILDING_SPACING + 2f);

        var top = Rect(root, "TopBar", new Vector2(1080, 200), Top, new Vector2(0, -100));
        Panel(top, MenuPalette.Pill, 0f, takesPresses: false);
        var tag = Rect(top.Node, "AdTag", new Vector2(120, 80), new Vector2(0, 0.5f), new Vector2(110, 0));
        Panel(tag, MenuPalette.Gold, 20f, takesPresses: false);
        Text(tag.Node, "AdTagLabel", "Ad", 50, new Vector2(110, 70), Centre, Vector2.Zero, MenuPalette.DarkBlue);
        screen.countdownLabel = Headline(top.Node, "Countdown", "Reward in 15", 64, new Vector2(600, 110), Centre, Vector2.Zero);
        screen.closeButton = RoundButton(top.Node, "CloseButton", 130, new Vector2(1, 0.5f), new Vector2(-100, 0), MenuPalette.Red, GamePictograms.Close);

        Headline(root, "Slogan", "Tornelo: build the liveliest street in town!", 70, new Vector2(960, 220), Bottom, new Vector2(0, 260));
        var track = Rect(root, "ProgressTrack", new Vector2(960, 28), Bottom, new Vector2(0, 110));
        Panel(track, MenuPalette.Pill, 14f, takesPresses: false);
        // Starts with no width, and its anchor and pivot are at the left middle, so a growing
        // width extends to the right alone.
        var fill = Rect(track.Node, "ProgressFill", new Vector2(0, 28), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 0.5f));
        Panel(fill, MenuPalette.Gold, 14f, takesPresses: false);
        screen.progressFill = fill;
        // Must equal the track's width above: at half way the fill is then 480 of 960.
        screen.progressWidth = 960;
        return screen;
    }

    // One block of the small town: the road and a row of its buildings, rarer ones now and then.
    private static Node BuildClipStreet(Node stage)
    {
        var street = new Node("Street", stage);
        // Road sections are set 10 units apart, at z 5, -5, -15, -25 and -35, so the first lies
        // before the buildings and the last beyond them.
        for (int i = 0; i < 5; i++)
        {
            var road = Models.RoadSection(CLIP_THEME);
            road.SetParent(street, false);
            road.LocalPosition = new Vector3(-2f, 0f, 5f - i * 10f);
            road.SetActive(true);
        }
        for (int i = 0; i < CLIP_BUILDINGS; i++)
        {
            // Rare is tested first and wins where both rules match: 10 leaves 3 by 7 and 1 by 3,
            // and is Rare. Over 26 buildings this gives 4 Rare (3, 10, 17, 24), 8 Special and 14
            // Basic.
            var cls = i % 7 == 3 ? BuildingClass.Rare : i % 3 == 1 ? BuildingClass.Special : BuildingClass.Basic;
            var building = Models.Building(CLIP_THEME, i, cls);
            building.SetParent(street, false);
            building.LocalPosition = new Vector3(0f, 0f, -i * BUILDING_SPACING);
            building.SetActive(true);
        }
        for (int i = 0; i < 4; i++)
        {
            var car = Models.Car(CLIP_THEME, i);
            car.SetParent(street, false);
            // The cars alternate between x -2.5 and -1.5, either side of the road's -2, and stand
            // 7 units apart from z -4 to -25.
            car.LocalPosition = new Vector3(-2.5f + (i % 2) * 1.0f, 0f, -4f - i * 7f);
            car.SetActive(true);
        }
        return street;
    }

    // ---- the purchase sheet ----

    private static PurchaseSheet BuildPurchaseSheet(Node managers)
    {
        var canvas = ScreensBuilder.OverlayCanvas("PurchaseSheetCanvas", SHEET_SORT_ORDER);
        var root = canvas.Node;
        root.SetParent(managers, false);
        var blocker = Blocker(root, "Dim");
        CoverScene(blocker);
        // The dimmed area is a button in its own right, handed to the sheet as backgroundButton;
        // no handler is attached here.
        var background = blocker.Node.AddComponent<Button>();
        background.TargetGraphic = blocker;

        // Anchored to the bottom with its middle at 430 and a height of 820, the card ends 20
        // units above the screen's edge, the same margin that 1040 of 1080 leaves at its sides.
        var card = Rect(root, "Sheet", new Vector2(1040, 820), Bottom, new Vector2(0, 430));
        Panel(card, MenuPalette.Card, 56f, shadow: true);
        Text(card.Node, "Store", "Tornelo Store", 44, new Vector2(900, 70), Top, new Vector2(0, -70), MenuPalette.Grey);
        var sheet = root.AddComponent<PurchaseSheet>();
        sheet.root = root;
        sheet.backgroundButton = background;
        // Title, description and price start empty because they depend on the product; the sheet
        // holds the labels to fill them.
        sheet.titleLabel = Text(card.Node, "Title", "", 70, new Vector2(940, 100), Top, new Vector2(0, -170), MenuPalette.DarkBlue);
        sheet.descriptionLabel = Text(card.Node, "Description", "", 46, new Vector2(900, 120), Top, new Vector2(0, -290), MenuPalette.Grey);
        sheet.priceLabel = Text(card.Node, "Price", "", 96, new Vector2(600, 130), Top, new Vector2(0, -430), MenuPalette.DarkBlue);
        // The two buttons mirror each other at 240 from the middle: with a width of 440 they leave
        // a gap of 40 and end at 460, inside the card's half width of 520.
        sheet.buyButton = PillButton(card.Node, "BuyButton", new Vector2(440, 160), Bottom, new Vector2(240, 130), MenuPalette.Green, "Buy", 70);
        sheet.cancelButton = PillButton(card.Node, "CancelButton", new Vector2(440, 160), Bottom, new Vector2(-240, 130), MenuPalette.Grey, "Cancel", 70);
        return sheet;
    }
}
