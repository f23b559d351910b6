using System.Numerics;
using Tornelo.App;
using Tornelo.Content;
using Tornelo.Core;
using Tornelo.Desktop;
using Tornelo.Engine;
using Tornelo.Engine.Graphics;
using Tornelo.Engine.Mathematics;
using Tornelo.Engine.UI;
using Tornelo.Services;
using Tornelo.UI;
using Tornelo.World;

namespace Tornelo.Scenes;

/// <summary>
/// "Main": the object with the scene-local managers, the 3D world, the canvas and the templates of
/// everything the pools hand out. The scene-ready event is heard by the store first, then the game,
/// the menus and the tutorial, then the pools, and the pools before the inventory (whose handler
/// fills the catalogue's pools and so starts the first state).
/// </summary>
public static class MainScene
{
    public const string MANAGERS_NODE = "LocalManagers";
    public const string WORLD_NODE = "World";
    public const string CANVAS_NODE = MainCanvasBuilder.CANVAS_NODE;
    public const string TEMPLATES_NODE = "Templates";

    public static void Build(GameOptions options, ManagerRegistries registries)
    {
        // The persistent managers are up before any scene is built; the scene is handed them once, here.
        var global = registries.Global;
        var managers = new Node(MANAGERS_NODE);
        var local = managers.AddComponent<LocalManager>();
        local.registries = registries;
        var game = managers.AddComponent<GameManager>();
        var ui = managers.AddComponent<UIManager>();
        var tutorial = managers.AddComponent<TutorialManager>();
        var pools = managers.AddComponent<PoolManager>();
        var inventory = managers.AddComponent<InventoryManager>();
        var data = global?.dataManager;
        inventory.player = data?.player;
        inventory.tutorialCompleted = () => data?.tutorialCompleted ?? true;
        managers.AddComponent<NotificationManager>();
        managers.AddComponent<ScreenshotManager>();
        registries.RaiseLocalManagersBuilt(local);
        HearManagersReady(local, global?.inAppPurchaseManager, game, ui, tutorial, pools, inventory);
        inventory.poolManager = pools;
        inventory.storageManager = global?.storageManager;
        inventory.helperManager = global?.helperManager;
        inventory.achievementsManager = global?.achievementsManager;

        // The persistent managers are up before any scene is built; the run is handed them once, here.
        var services = RunServices.Of(global, ui, tutorial, pools, inventory);
        game.menuEvents = ui.events;
        ui.HandOver(MenuManagers.Of(global, game, tutorial, options.ServiceSettings));
        var sky = MainWorldBuilder.Build(new Node(WORLD_NODE), game, services);
        if (options?.KeepReplays != false && !string.IsNullOrEmpty(Application.PersistentDataPath))
        {
            game.replayStore = new Replays.ReplayStore(Path.Combine(Application.PersistentDataPath, Replays.ReplayStore.FOLDER_NAME));
            game.recorder.OnRunRecorded += game.replayStore.Keep;
        }
        // A finished run goes to the world's boards when a score server is set.
        if (global?.leaderboardsManager is { } boards) game.recorder.OnRunRecorded += record => boards.SendRun(record.ToBytes());
        // Without a window nothing of the street is seen: its movers only keep their clocks.
        game.traffic.Motion.Drawn = options?.Window == true;
        var catalogueData = options?.Catalogue ?? CatalogueData.Embedded;
        MainCanvasBuilder.Build(ui, managers.GetComponent<ScreenshotManager>(), game.mainCamera, game.mainCameraGroup, global, catalogueData.Themes.Length);
        if (ui.shareSheet is ShareSheet sheet)
        {
            sheet.showToast = (text, seconds) => ui.Messages?.ShowToast(text, seconds);
            if (!string.IsNullOrEmpty(options?.PicturesDir)) sheet.picturesFolder = options.PicturesDir;
        }
        managers.GetComponent<ScreenshotManager>().mainCamera = game.mainCamera;

        // Templates sleep under an inactive node: only their copies ever wake.
        var templates = new Node(TEMPLATES_NODE);
        templates.SetActive(false);
        var catalogue = Catalogue.Build(catalogueData, templates, options.ServiceSettings.PackageId);
        inventory.themes = catalogue.Themes;
        inventory.specialInventoryCategories = catalogue.SpecialCategories;
        inventory.dice = catalogue.Dice;
        inventory.blocks = catalogue.Blocks;
        inventory.coinpacks = catalogue.Coinpacks;
        FixedTemplates.Build(templates, pools);
        TrafficTemplates.Build(templates, pools, services.audio);
        var diceScripts = new List<DiceScript>();
        templates.GetComponentsInChildren(diceScripts);
        foreach (var script in diceScripts) script.pools = pools;
        var clouds = new List<CloudScript>();
        templates.GetComponentsInChildren(clouds);
        foreach (var cloud in clouds) cloud.sky = sky;
        PlatformDialogsBuilder.WireMainScene(managers.GetComponent<NotificationManager>(), ui, game, global);
        ScreensBuilder.Build(managers.GetComponent<UIManager>(), managers.GetComponent<TutorialManager>(),
            managers.GetComponent<ScreenshotManager>(), pools, inventory, game.mainLight);
        ServiceScreensBuilder.ConnectMenus(global, ui, inventory);
        WatchScreenBuilder.Build(ui, options?.WatchFile);
    }

    // In this order: the pools are filled before the inventory asks them for the catalogue's.
    private static void HearManagersReady(LocalManager local, InAppPurchaseManager store, GameManager game, UIManager ui,
        TutorialManager tutorial, PoolManager pools, InventoryManager inventory)
    {
        if (store != null) local.OnLocalManagersInitialized += store.OnLocalManagersInitialized;
        local.OnLocalManagersInitialized += game.OnLocalManagersInitialized;
        local.OnLocalManagersInitialized += ui.OnLocalManagersInitialized;
        local.OnLocalManagersInitialized += tutorial.OnLocalManagersInitialized;
        local.OnLocalManagersInitialized += pools.OnLocalManagersInitialized;
        local.OnLocalManagersInitialized += inventory.OnLocalManagersInitialized;
    }
}
